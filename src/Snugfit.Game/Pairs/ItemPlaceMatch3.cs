using Snugfit.Engine.Core;

namespace Snugfit.Game.Pairs;

/// <summary>One slot of the pair station; its object's world position is where a placed item flies to.</summary>
public sealed class ItemPlaceMatch3 : Component
{
    private ItemMatch3? _item;

    /// <summary>The item the slot holds; null while empty.</summary>
    public ItemMatch3? Item
    {
        get => _item;
        set
        {
            if (value == _item) return;
            _item = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Called when the slot takes or loses an item: the station tells the host what its slots hold.</summary>
    internal Action? Changed { get; set; }

    protected override void Awake() => Item = null;

    public void SetItem(ItemMatch3? item) => Item = item;
}
