/*
 * Checks a shelf's record of which item holds which cell, and what hangs on it: the item count,
 * the shelf's kind, and freezing when it opens. Cells are recorded directly through SetCellPlaced,
 * without the rules for drops, so the record is tested alone. TwoColumns supplies a full shelf
 * with two items for most tests; the one about exact keys builds its own grid of a single cell.
 */
using System.Numerics;
using Snugfit.Engine.Visuals.Animation;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class OccupancyTests
{
    // A 2×2 grid at the origin and two 1×2 items recorded on its columns.
    private static (ItemsGridSystem Shelf, Item A, Item B) TwoColumns(bool withAnimator = false)
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 2, 2));
        // A bare animator: triggers stay set while no state takes them.
        if (withAnimator) shelf.animator = shelf.GameObject.AddComponent<Animator>();
        var a = s.Item(3, 1, 2, new Vector3(-5, 0, 0));
        var b = s.Item(4, 1, 2, new Vector3(-7, 0, 0));
        s.Load();
        // The first index is the column along x, the second the row along z. Item A gets (0, 0, 0)
        // and (0, 0, 1), and B gets the two cells at x = 1.
        var cells = shelf.itemsGrids[0].GetGridPositions();
        foreach (var (item, i) in new[] { (a, 0), (b, 1) })
            for (int j = 0; j < 2; j++) shelf.SetCellPlaced(cells[i, j], item);
        // Set by hand, since the cells were filled directly. It matches A's kind; B is of kind 4,
        // which recording a cell this way does not object to.
        shelf.Id = 3;
        return (shelf, a, b);
    }

    [Fact]
    public void A_shelf_counts_distinct_items_and_keeps_its_kind_until_the_last_one_leaves()
    {
        var (shelf, a, b) = TwoColumns();
        // Four cells are held but two items are counted, because each item covers two cells.
        Assert.Equal((2, true), (shelf.PlacedItemsCount(), shelf.IsAllCellsPlaced()));
        Assert.Equal([a, b], shelf.GetPlacedItems());

        shelf.RemoveItem(a);
        Assert.Equal((1, false, 3), (shelf.PlacedItemsCount(), shelf.IsAllCellsPlaced(), shelf.Id));
        Assert.False(shelf.CheckInfoPosition(Vector3.Zero));
        Assert.True(shelf.CheckInfoPosition(new Vector3(1, 0, 1)));
        Assert.Same(b, shelf.GetItemFromInfo(new Vector3(1, 0, 1)));

        // Removing an item that is no longer there changes nothing. The kind stays at 3 for as
        // long as B remains, and clears when B leaves.
        shelf.RemoveItem(a);
        Assert.Equal(3, shelf.Id);
        shelf.RemoveItem(b);
        Assert.Equal((0, ItemsGridSystem.NoKind), (shelf.PlacedItemsCount(), shelf.Id));
        shelf.RemoveItem(b);
        Assert.Equal(ItemsGridSystem.NoKind, shelf.Id);
    }

    [Fact]
    public void A_cell_is_recorded_under_the_position_given_so_only_that_exact_key_finds_it()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (new Vector3(2, 0, 3), 1, 1));
        var item = s.Item(1, 1, 1, Vector3.Zero);
        s.Load();
        // A millionth away from the cell's centre, yet still a different float from 2.
        var near = new Vector3(2 + 1e-6f, 0, 3);
        shelf.SetCellPlaced(near, item);
        // A tenth of a cell off is too far to be recorded: the keys below hold just the first
        // position.
        shelf.SetCellPlaced(new Vector3(2.1f, 0, 3), item);
        Assert.Equal([near], shelf.itemsGrids[0].GridPlacedInfo.Keys);
        Assert.True(shelf.CheckInfoPosition(near));
        Assert.False(shelf.CheckInfoPosition(new Vector3(2, 0, 3)));
        // Finding an item or a grid allows for small differences, unlike CheckInfoPosition, which
        // needs the recorded key itself.
        Assert.Same(item, shelf.GetItemFromInfo(new Vector3(2, 0, 3)));
        Assert.Same(shelf.itemsGrids[0], shelf.GetItemsGrid(new Vector3(2, 0, 3)));
        Assert.Null(shelf.GetItemsGrid(new Vector3(3, 0, 3)));
    }

    [Theory, InlineData(false), InlineData(true)]
    public void Opening_a_shelf_pulls_its_trigger_and_unfreezes_its_items_and_closing_leaves_them_as_they_are(bool withAnimator)
    {
        var (shelf, a, b) = TwoColumns(withAnimator);
        var animator = shelf.animator;
        shelf.FreezeItems(true);
        shelf.CloseAnimator();
        Assert.True(a.Freeze && b.Freeze);
        // Close has already been pulled here, so the check below also shows that opening clears
        // the opposite trigger. Closing does the same in return.
        shelf.OpenAnimator();
        Assert.False(a.Freeze || b.Freeze);
        if (animator is not null) Assert.Equal((true, false), (animator.IsTriggerSet("Open"), animator.IsTriggerSet("Close")));
        shelf.CloseAnimator();
        Assert.False(a.Freeze || b.Freeze);
        if (animator is not null) Assert.Equal((false, true), (animator.IsTriggerSet("Open"), animator.IsTriggerSet("Close")));
    }

    [Fact]
    public void A_grid_that_moves_while_holding_items_keeps_its_record_on_the_moved_cells()
    {
        var (shelf, a, b) = TwoColumns();
        shelf.Transform.Position = new Vector3(0.3f, 1.7f, -2.1f);
        // Read again after the move, since cell positions are in world space. The record must
        // answer to these new positions and no longer to the old one at the origin.
        var cells = shelf.itemsGrids[0].GetGridPositions();
        Assert.True(shelf.CheckInfoPosition(cells[0, 1]));
        Assert.Same(a, shelf.GetItemFromInfo(cells[0, 1]));
        Assert.Same(b, shelf.GetItemFromInfo(cells[1, 0]));
        Assert.False(shelf.CheckInfoPosition(Vector3.Zero));
        Assert.Equal((2, true), (shelf.PlacedItemsCount(), shelf.IsAllCellsPlaced()));
    }
}
