using Snugfit.Engine.Objects;

namespace Snugfit.Game.Pairs;

/// <summary>Puts one item into the slot it sits on before play begins, so the first pair takes a single drag.</summary>
/// <remarks>The item keeps its scene position as its home and stays free to be picked up.</remarks>
public sealed class Match3Tutorial : Component
{
    public ItemMatch3? tutorialItem;

    private ItemPlaceMatch3? _itemPlace;

    protected override void Awake() => _itemPlace = GetComponent<ItemPlaceMatch3>();

    protected override void Start()
    {
        if (tutorialItem is null || _itemPlace is null) return;
        tutorialItem.MoveItem(Transform.Position);
        tutorialItem.RotateItem(tutorialItem.GetPositionRotation(), 0f);
        tutorialItem.SetKinematic(true);
        _itemPlace.Item = tutorialItem;
    }
}
