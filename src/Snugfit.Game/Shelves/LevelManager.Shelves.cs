using Snugfit.Engine.Events;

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
        // A shelf the rules do not list (k = −1) still opens, and then no shelf is current.
        if (current is null)
        {
            OpenShelf(itemsGridSystem, k);
            SetCurrentShelf(k);
            Game.Channels.Raise(ShelfEvent, true);
        }
        else if (!ReferenceEquals(current, itemsGridSystem))
        {
            current.CloseAnimator();
            SetCurrentShelf(k);
            OpenShelf(itemsGridSystem, k);
            Game.Channels.Raise(ShelfEvent, true);
        }
        else
        {
            current.FreezeItems(true);
            current.CloseAnimator();
            SetCurrentShelf(NoShelf);
            Game.Channels.Raise(ShelfEvent, false);
        }
    }

    /// <summary>Forgets <paramref name="item"/> on every shelf; called when it is picked up.</summary>
    public void RemoveItem(Item item)
    {
        foreach (var shelf in itemsGridSystems) shelf.RemoveItem(item);
    }

    /// <summary>Makes the current shelf's collider a carrying surface, or stops it being one.</summary>
    /// <remarks>While an item is carried the surface follows the current shelf, so a shelf change mid-carry leaves no old surface on.</remarks>
    public void SetCurrentItemsGridSystemColliderActive(bool active)
    {
        _carrying = active;
        SyncCarryingSurface();
    }

    private void SyncCarryingSurface()
    {
        var wanted = _carrying ? GetCurrentItemsGridSystem() : null;
        if (ReferenceEquals(wanted, _carryingSurface)) return;
        _carryingSurface?.SetColliderActive(false);
        _carryingSurface = wanted;
        wanted?.SetColliderActive(true);
    }

    // Every change of the current shelf goes through here, so the carrying surface keeps up with it.
    private void SetCurrentShelf(int k)
    {
        _currentItemsGrid = k;
        SyncCarryingSurface();
    }

    // Every opening counts, so a completion that began before a reopening knows not to close the shelf.
    private void OpenShelf(int k) => OpenShelf(itemsGridSystems[k], k);

    private void OpenShelf(ItemsGridSystem shelf, int k)
    {
        shelf.OpenAnimator();
        if (k >= 0) _openings[k]++;
    }
}
