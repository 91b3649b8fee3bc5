using Snugfit.Engine.Objects;

namespace Snugfit.Game.Pairs;

/// <summary>One slot of the pair station; its object's world position is where a placed item flies to.</summary>
public sealed class ItemPlaceMatch3 : Component
{
    /// <summary>The item the slot holds; null while empty.</summary>
    public ItemMatch3? Item { get; set; }

    protected override void Awake() => Item = null;

    public void SetItem(ItemMatch3? item) => Item = item;
}
