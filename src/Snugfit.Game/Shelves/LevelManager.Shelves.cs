namespace Snugfit.Game.Shelves;

public sealed partial class LevelManager
{
    /// <summary>The current shelf, or null while none is current.</summary>
    public ItemsGridSystem? GetCurrentItemsGridSystem() =>
        _currentItemsGrid >= 0 && _currentItemsGrid < itemsGridSystems.Length ? itemsGridSystems[_currentItemsGrid] : null;

    /// <summary>A tap on a shelf's selector: in shelf-selection mode, opens that shelf, or closes it when it is the current one.</summary>
    public void ChangeCurrentItemsGrid(ItemsGridSystem itemsGridSystem)
    {
        if (!shelfSelection || _finished) return;
        int k = Array.LastIndexOf(itemsGridSystems, itemsGridSystem);
        var current = GetCurrentItemsGridSystem();
        if (current is null)
        {
            itemsGridSystem.OpenAnimator();
            _currentItemsGrid = k;
            Game.Channels.Raise(ShelfEvent, true);
        }
        else if (!ReferenceEquals(current, itemsGridSystem))
        {
            current.CloseAnimator();
            _currentItemsGrid = k;
            itemsGridSystem.OpenAnimator();
            Game.Channels.Raise(ShelfEvent, true);
        }
        else
        {
            current.FreezeItems(true);
            current.CloseAnimator();
            _currentItemsGrid = NoShelf;
            Game.Channels.Raise(ShelfEvent, false);
        }
    }

    /// <summary>Forgets <paramref name="item"/> on every shelf; called when it is picked up.</summary>
    public void RemoveItem(Item item)
    {
        foreach (var shelf in itemsGridSystems) shelf.RemoveItem(item);
    }

    /// <summary>Makes the current shelf's collider a carrying surface, or stops it being one.</summary>
    public void SetCurrentItemsGridSystemColliderActive(bool active) => GetCurrentItemsGridSystem()?.SetColliderActive(active);
}
