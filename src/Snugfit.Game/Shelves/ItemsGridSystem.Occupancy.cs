using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemsGridSystem
{
    public void SetCellPlaced(Vector3 position, Item item)
    {
        foreach (var grid in itemsGrids) grid.SetCellPlaced(position, item);
    }

    /// <summary>Forgets <paramref name="item"/> on every grid; a shelf left empty holds no kind any more.</summary>
    public void RemoveItem(Item item)
    {
        bool empty = true;
        foreach (var grid in itemsGrids)
        {
            grid.RemoveItem(item);
            if (grid.GridPlacedInfo.Count > 0) empty = false;
        }
        if (empty) Id = NoKind;
    }

    public bool IsAllCellsPlaced()
    {
        foreach (var grid in itemsGrids)
            if (!grid.IsAllCellsPlaced()) return false;
        return true;
    }

    public int PlacedItemsCount()
    {
        int sum = 0;
        foreach (var grid in itemsGrids) sum += grid.PlacedItemsCount();
        return sum;
    }

    public void SetDirtActive(bool active)
    {
        foreach (var grid in itemsGrids) grid.SetDirtActive(active);
    }

    /// <summary>Is this cell centre recorded, exactly, in any grid.</summary>
    public bool CheckInfoPosition(Vector3 position)
    {
        foreach (var grid in itemsGrids)
            if (grid.HasKey(position)) return true;
        return false;
    }

    /// <summary>The item recorded near a cell centre, or null when none is (callers ask only after <see cref="CheckInfoPosition"/>).</summary>
    public Item? GetItemFromInfo(Vector3 position)
    {
        foreach (var grid in itemsGrids)
            if (grid.FindNear(position) is { } item) return item;
        return null;
    }

    /// <summary>The first grid with a cell near <paramref name="position"/>, or null.</summary>
    public ItemsGrid? GetItemsGrid(Vector3 position)
    {
        foreach (var grid in itemsGrids)
        {
            var cells = grid.GetGridPositions();
            foreach (var c in cells)
                if (VectorMath.NearlyEqual(c, position)) return grid;
        }
        return null;
    }

    /// <summary>The distinct items on the shelf, grid by grid, in each grid's record order.</summary>
    public List<Item> GetPlacedItems()
    {
        var list = new List<Item>();
        var seen = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        foreach (var grid in itemsGrids)
            foreach (var item in grid.GridPlacedInfo.Values)
                if (seen.Add(item)) list.Add(item);
        return list;
    }

    public void FreezeItems(bool active)
    {
        foreach (var item in GetPlacedItems()) item.Freeze = active;
    }
}
