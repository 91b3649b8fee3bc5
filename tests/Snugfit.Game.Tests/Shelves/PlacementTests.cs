/*
 * Checks the rules by which PlaceToGrid accepts or refuses a drop: how near a footprint must be,
 * that it fits one grid, whom it evicts, and which kinds a shelf takes. Each test builds a small
 * level, puts an item at a chosen point, calls PlaceToGrid and reads the result together with the
 * shelf's record and the item's parent. In shelf-selection mode a shelf must first be made current
 * through ChangeCurrentItemsGrid.
 */
using System.Numerics;
using Snugfit.Game.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Shelves;

public class PlacementTests
{
    // Tolerance is 1 ÷ 2.001 ≈ 0.49975 of a unit cell, strict on both axes; heights play no part.
    public static TheoryData<Vector3, bool> Tolerance => new()
    {
        { new(2.49f, 5, 3.2f), true },
        { new(2.4997f, 0, 3), true },
        { new(2.4998f, 0, 3), false },
        { new(2.5f, 0, 3), false },
        { new(1.5003f, 0, 3), true },
        { new(1.5002f, 0, 3), false },
        { new(2, -4, 2.5003f), true },
        { new(2, 0, 3.4998f), false },
    };

    /// <summary>
    /// Rows come in pairs on either side of the limit around the cell at (2, 3). For example, x =
    /// 2.4997 is 0.4997 away and snaps, while 2.4998 is 0.4998 away and does not.
    /// </summary>
    [Theory, MemberData(nameof(Tolerance))]
    public void A_one_cell_item_snaps_within_just_under_half_a_cell(Vector3 footprint, bool placed)
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (new Vector3(2, 0, 3), 1, 1));
        var item = s.Item(1, 1, 1, new Vector3(-5, 0, -5));
        var rules = s.Level(1, false, shelf);
        s.Load();
        // The item stands off by the offset that PlaceToGrid is given, so the two add up to the
        // footprint. A result based on the item's own position would be wrong by a quarter of a
        // cell.
        item.Transform.Position = footprint - new Vector3(0.25f, 1, 0);
        var result = rules.PlaceToGrid(item, new Vector3(0.25f, 1, 0));
        Assert.Equal(placed ? new Placement(true, new Vector3(2, 0, 3)) : Placement.Refused, result);
        Assert.Equal(placed ? 1 : 0, shelf.PlacedItemsCount());
        Assert.Equal(placed ? shelf.itemsGrids[0].Transform : null, item.Transform.Parent);
    }

    /// <summary>
    /// The grid index is -1 where the drop is refused, and it is not read then. In the third case
    /// both grids lie in the same place, so only their order can decide.
    /// </summary>
    public static TheoryData<string, Vector3[], int, Vector3, bool, int> Footprints => new()
    {
        // name, grids (each 3×1 unless stated by position), item size x, item position, placed, grid taken
        { "2×1 over a 3×1 grid snaps to the nearest two columns", [new(0, 0, 0)], 2, new(1.4f, 0, 0.1f), true, 0 },
        { "straddling two grids of one shelf", [new(0, 0, 0), new(3, 0, 0)], 2, new(2.5f, 0, 0), false, -1 },
        { "two grids that could each take it: the first in array order", [new(0, 0, 0), new(0, 0, 0)], 2, new(0.5f, 0, 0), true, 0 },
        { "hanging over the grid's end", [new(0, 0, 0)], 2, new(2.5f, 0, 0), false, -1 },
    };

    [Theory, MemberData(nameof(Footprints))]
    public void A_footprint_must_fall_wholly_over_one_grid(string name, Vector3[] grids, int size, Vector3 at, bool placed, int grid)
    {
        _ = name;
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, grids.Select(g => (g, 3, 1)).ToArray());
        var item = s.Item(1, size, 1, at);
        var rules = s.Level(1, false, shelf);
        s.Load();
        var result = rules.PlaceToGrid(item, Vector3.Zero);
        Assert.Equal(placed, result.Placed);
        // A refused drop must leave no cell recorded, not even those of its footprint that lay
        // over a grid.
        if (!placed) { Assert.Equal(0, shelf.PlacedItemsCount()); return; }
        var taken = shelf.itemsGrids[grid];
        Assert.Equal(2, taken.GridPlacedInfo.Count);
        // An item two cells wide is centred halfway between columns, hence the shift by 0.5. For x
        // = 1.4, rounding 0.9 gives 1 and the centre is 1.5, over columns 1 and 2.
        Assert.Equal(new Vector3(MathF.Round(at.X - 0.5f) + 0.5f, 0, 0), result.Centre);
        Assert.Same(taken.Transform, item.Transform.Parent);
    }

    /// <summary>
    /// The cells lie at x = -0.5 and 0.5, so the pair's centre is the zero vector. Success must
    /// therefore be read from Placed, never from whether the centre is zero.
    /// </summary>
    [Fact]
    public void A_placement_centred_on_the_world_origin_is_still_a_placement()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (new Vector3(-0.5f, 0, 0), 2, 1));
        var item = s.Item(1, 2, 1, new Vector3(0.1f, 0, 0));
        var rules = s.Level(1, false, shelf);
        s.Load();
        Assert.Equal(new Placement(true, Vector3.Zero), rules.PlaceToGrid(item, Vector3.Zero));
    }

    [Fact]
    public void A_drop_over_two_occupants_evicts_both_to_their_start_poses_and_frees_their_other_cells()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1));
        var single = s.Item(1, 1, 1, new Vector3(-3, 0, 4));
        var pair = s.Item(2, 2, 1, new Vector3(-6, 0, 4));
        var newcomer = s.Item(3, 2, 1, new Vector3(9, 0, 9));
        var rules = s.Level(2, false, shelf);
        s.Load();
        single.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(rules.PlaceToGrid(single, Vector3.Zero).Placed);
        // The pair takes the cells at x = 1 and 2, next to the single one at 0, so the shelf is
        // full.
        pair.Transform.Position = new Vector3(1.5f, 0, 0);
        Assert.True(rules.PlaceToGrid(pair, Vector3.Zero).Placed);
        Assert.Equal(2, shelf.PlacedItemsCount());

        // Covers cells 0 and 1, and so touches both occupants. The pair also held cell 2, which
        // must become free although the newcomer does not need it.
        newcomer.Transform.Position = new Vector3(0.5f, 0, 0);
        var result = rules.PlaceToGrid(newcomer, Vector3.Zero);

        Assert.Equal(new Placement(true, new Vector3(0.5f, 0, 0)), result);
        Assert.Equal([newcomer], shelf.GetPlacedItems());
        Assert.False(shelf.CheckInfoPosition(new Vector3(2, 0, 0)));
        // Read without stepping a frame: the evicted items are back at once at the positions they
        // were created with, and no longer belong to the grid.
        Assert.Equal((new Vector3(-3, 0, 4), new Vector3(-6, 0, 4)), (single.Transform.Position, pair.Transform.Position));
        Assert.Null(single.Transform.Parent);
        Assert.Null(pair.Transform.Parent);
    }

    /// <summary>
    /// The level is in shelf-selection mode and no shelf has been chosen. The item lies exactly on
    /// a free cell, so the missing choice is all that refuses it.
    /// </summary>
    [Fact]
    public void With_no_current_shelf_nothing_is_placed()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 1, 1));
        var item = s.Item(1, 1, 1, Vector3.Zero);
        var rules = s.Level(1, true, shelf);
        s.Load();
        Assert.Equal(Placement.Refused, rules.PlaceToGrid(item, Vector3.Zero));
    }

    /// <summary>
    /// Whether the item fits is settled before its kind: at x = 7 it reaches no cell, so no
    /// wrong-kind warning is due. Over a held cell the kind is settled before eviction, so the
    /// first item stays.
    /// </summary>
    public static TheoryData<string, int, Vector3, bool, bool> Kinds => new()
    {
        // name, kind of the dropped item, where, placed, wrong-item text and buzz
        { "the shelf's own kind", 3, new(1, 0, 0), true, false },
        { "another kind that fits", 5, new(1, 0, 0), false, true },
        { "another kind over a held cell", 5, new(0, 0, 0), false, true },
        { "another kind that does not fit", 5, new(7, 0, 0), false, false },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void In_shelf_selection_mode_a_shelf_takes_the_kind_of_its_first_item(string name, int kind, Vector3 at, bool placed, bool wrong)
    {
        _ = name;
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 2, 1));
        var first = s.Item(3, 1, 1, new Vector3(-4, 0, 0));
        var dropped = s.Item(kind, 1, 1, new Vector3(-8, 0, 0));
        var rules = s.Level(2, true, shelf);
        s.Load();
        rules.ChangeCurrentItemsGrid(shelf);
        first.Transform.Position = Vector3.Zero;
        Assert.True(rules.PlaceToGrid(first, Vector3.Zero).Placed);
        Assert.Equal(3, shelf.Id);

        dropped.Transform.Position = at;
        Assert.Equal(placed, rules.PlaceToGrid(dropped, Vector3.Zero).Placed);
        // Gives the wrong-item text a few frames to grow, because WrongShown looks for a scale
        // above zero.
        s.Host.Step(5);
        Assert.Equal(wrong, s.Hud.WrongShown);
        // A refusal buzzes as a failure, never as a success.
        Assert.Equal((wrong ? 1 : 0, 0), (s.Haptics.Count(HapticKind.Failure), s.Haptics.Count(HapticKind.Success)));
        Assert.Equal(placed ? 2 : 1, shelf.PlacedItemsCount());
        Assert.Same(first, shelf.GetItemFromInfo(Vector3.Zero));

        // Once emptied, the shelf forgets its kind. The dropped item, even one that was refused
        // before, is now accepted and sets the kind anew.
        rules.RemoveItem(first);
        if (placed) rules.RemoveItem(dropped);
        Assert.Equal(ItemsGridSystem.NoKind, shelf.Id);
        dropped.Transform.Position = Vector3.Zero;
        Assert.True(rules.PlaceToGrid(dropped, Vector3.Zero).Placed);
        Assert.Equal(kind, shelf.Id);
    }
}
