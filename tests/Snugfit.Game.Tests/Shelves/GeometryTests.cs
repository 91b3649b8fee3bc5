/*
 * Pins down where the cells of items and shelf grids lie in the world. Scenes are built object by
 * object, loaded, and then asked for their cells, which come back as a two-dimensional array;
 * casting it to a sequence lists z fastest within each x. Items spread their cells around their
 * own position, while a grid starts at its position and grows from there.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Game.Tests.Shelves;

public class GeometryTests
{
    /// <summary>
    /// Cells start at minus (count - 1) / 2 cell sizes from the item: 2 cells of 0.5 around x = 10
    /// give 9.75 and 10.25, and 3 cells of 1 around 0 give -1, 0 and 1.
    /// </summary>
    public static TheoryData<int, int, float, Vector3, Vector3[]> Footprints => new()
    {
        { 1, 1, 1f, new(3, 1, 2), [new(3, 1, 2)] },
        { 2, 2, 0.5f, new(10, 2, 4), [new(9.75f, 2, 3.75f), new(9.75f, 2, 4.25f), new(10.25f, 2, 3.75f), new(10.25f, 2, 4.25f)] },
        { 3, 2, 1f, new(0, 0, 0), [new(-1, 0, -0.5f), new(-1, 0, 0.5f), new(0, 0, -0.5f), new(0, 0, 0.5f), new(1, 0, -0.5f), new(1, 0, 0.5f)] },
    };

    [Theory, MemberData(nameof(Footprints))]
    public void A_footprint_is_centred_on_its_item_first_index_along_x(int x, int z, float cell, Vector3 at, Vector3[] expected)
    {
        var s = new ShelvesScene();
        var item = s.Item(1, x, z, at, cell);
        s.Load();
        Assert.Equal(expected, item.GetGridPositions().Cast<Vector3>());
    }

    [Fact]
    public void A_grid_is_anchored_at_its_first_cell_and_extends_towards_plus_x_and_z()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (new Vector3(0, 1, 0), 3, 1));
        s.Load();
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0)], shelf.itemsGrids[0].GetGridPositions().Cast<Vector3>());
        Assert.Equal(shelf.itemsGrids[0].GetGridPositions().Cast<Vector3>(), shelf.GridPositions);
    }

    [Fact]
    public void Cells_follow_moves_but_not_turns_and_come_back_in_the_same_array()
    {
        var s = new ShelvesScene();
        var item = s.Item(1, 2, 1, Vector3.Zero);
        var grid = s.Shelf(1f, (Vector3.Zero, 2, 1)).itemsGrids[0];
        s.Load();
        var itemCells = item.GetGridPositions();
        var gridCells = grid.GetGridPositions();
        // The copy is needed because the arrays are reused: a lazy query would read the current
        // cells and compare them with themselves.
        var before = itemCells.Cast<Vector3>().Concat(gridCells.Cast<Vector3>()).ToArray();

        item.Transform.EulerAngles = new Vector3(0, 90, 30);
        grid.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(before, item.GetGridPositions().Cast<Vector3>().Concat(grid.GetGridPositions().Cast<Vector3>()));

        item.Transform.Position = new Vector3(5, 0, 0);
        grid.Transform.Position = new Vector3(0, 0, 7);
        Assert.Same(itemCells, item.GetGridPositions());
        Assert.Same(gridCells, grid.GetGridPositions());
        // An item two cells wide at x = 5 has its first cell at 5 - 0.5 = 4.5.
        Assert.Equal(new Vector3(4.5f, 0, 0), itemCells[0, 0]);
        Assert.Equal(new Vector3(1, 0, 7), gridCells[1, 0]);
    }

    [Fact]
    public void A_one_cell_item_has_no_offset_and_its_start_pose_is_recorded()
    {
        Assert.Equal(Vector3.Zero, Game.Shelves.Item.GridOffsetOf(Vec2i.One, new Vector2(0.7f)));
        var s = new ShelvesScene();
        var item = s.Item(1, 1, 1, new Vector3(1, 2, 3));
        // Turned before loading, so that the recorded start pose includes the rotation.
        item.Transform.EulerAngles = new Vector3(0, 270, 0);
        s.Load();
        Assert.Equal(new Vector3(1, 2, 3), item.StartPosition);
        Assert.Equal(270f, item.StartRotation.Y, 3);
    }
}
