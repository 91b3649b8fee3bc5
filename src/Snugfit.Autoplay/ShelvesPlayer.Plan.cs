using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Autoplay;

internal sealed partial class ShelvesPlayer
{
    /// <summary>Two cell centres this close are the same cell.</summary>
    private const float SameCell = 1e-6f;

    /// <summary>
    /// Whether the rest of the plan still fits the level as it stands: the shelves hold what the plan
    /// expects, and every item it still means to place lies loose, within reach, with its cells free and
    /// its shelf of its kind. Otherwise the bot plans again.
    /// </summary>
    private bool StillHolds(ShelvesLevelView view, List<PlanStep> steps)
    {
        if (ItemsOnShelves() != _onShelves) return false;
        foreach (var step in steps)
        {
            if (step is not PlaceItemStep put) continue;
            var item = view.ItemById(put.ItemId);
            if (_lost.Contains(item) || _placed.Contains(item) || item.IsDestroyed) return false;
            var shelf = _rules.itemsGridSystems[put.Shelf];
            if (_rules.shelfSelection && shelf.Id != ItemsGridSystem.NoKind && shelf.PlacedItemsCount() > 0 && shelf.Id != item.id) return false;
            var grid = shelf.itemsGrids[put.Grid];
            var cells = grid.GetGridPositions();
            for (int i = 0; i < put.Size.X; i++)
                for (int j = 0; j < put.Size.Y; j++)
                    if (Holds(grid, cells[put.Cell.X + i, put.Cell.Y + j], null)) return false;
        }
        return true;
    }

    /// <summary>Distinct items on all shelves now; fills <see cref="_placed"/> with them.</summary>
    private int ItemsOnShelves()
    {
        _placed.Clear();
        foreach (var shelf in _rules.itemsGridSystems)
            foreach (var grid in shelf.itemsGrids)
                foreach (var item in grid.GridPlacedInfo.Values)
                    _placed.Add(item);
        return _placed.Count;
    }

    /// <summary>Whether the grid records an item (or, given one, that item) at the cell centre <paramref name="cell"/>.</summary>
    private static bool Holds(ItemsGrid grid, Vector3 cell, Item? item)
    {
        foreach (var (key, who) in grid.GridPlacedInfo)
            if ((item is null || ReferenceEquals(who, item)) && Vector3.DistanceSquared(key, cell) < SameCell) return true;
        return false;
    }

    /// <summary>The world centre of the cells the step covers, as the grid computes them now.</summary>
    private static Vector3 TargetOf(ItemsGrid grid, PlaceItemStep step)
    {
        var cells = grid.GetGridPositions();
        var sum = Vector3.Zero;
        for (int i = 0; i < step.Size.X; i++)
            for (int j = 0; j < step.Size.Y; j++)
                sum += cells[step.Cell.X + i, step.Cell.Y + j];
        return sum / (step.Size.X * step.Size.Y);
    }

    /// <summary>Whether the item is recorded on exactly the planned cells.</summary>
    private static bool IsPlaced(Item item, ItemsGrid grid, PlaceItemStep step)
    {
        int mine = 0;
        foreach (var who in grid.GridPlacedInfo.Values) if (ReferenceEquals(who, item)) mine++;
        if (mine != step.Size.X * step.Size.Y) return false;
        var cells = grid.GetGridPositions();
        for (int i = 0; i < step.Size.X; i++)
            for (int j = 0; j < step.Size.Y; j++)
                if (!Holds(grid, cells[step.Cell.X + i, step.Cell.Y + j], item)) return false;
        return true;
    }
}
