/*
 * Checks that what the game foretells about a press or a drop is what then happens. Named cases
 * each build a level one drop away from a known verdict, ask TestDrop for its answer, and then
 * make the same drop with PlaceToGrid and compare. A second test does this through pointer input,
 * reading LandingPreview while the finger is still down and the shelf's record after the release.
 * The hover test asks Pickable about one item while it is free, frozen, paused and carried.
 */
using System.Numerics;
using Snugfit.Game.Menus;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class LandingPreviewTests
{
    /// <summary>A level set up for one drop: the rules, the item to drop and where its footprint's centre goes.</summary>
    private sealed record Drop(ShelvesScene S, LevelManager Rules, Item Item, Vector3 At);

    /// <summary>
    /// The grid's cells are centred at x = 0, 1 and 2. The drop's z is only 0.1 off the row, well
    /// within tolerance, so x alone decides the verdict.
    /// </summary>
    private static Drop OneGrid(float x)
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1));
        var item = s.Item(1, 1, 1, new Vector3(-5, 0, -5));
        var rules = s.Level(1, false, shelf);
        s.Load();
        return new Drop(s, rules, item, new Vector3(x, 0, 0.1f));
    }

    /// <summary>
    /// The grids' cells run from x = 0 to 2 and from 3 to 5. An item two cells wide centred at 2.5
    /// needs cells 2 and 3, one from each grid, so neither grid holds it whole.
    /// </summary>
    private static Drop TwoGrids()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1), (new Vector3(3, 0, 0), 3, 1));
        var item = s.Item(1, 2, 1, new Vector3(-5, 0, -5));
        var rules = s.Level(2, false, shelf);
        s.Load();
        return new Drop(s, rules, item, new Vector3(2.5f, 0, 0));
    }

    /// <summary>
    /// The first item, of kind 2, gives the shelf its kind. The second, of kind 1, is aimed at the
    /// free cell at x = 1, so it fits and its kind is the one reason left to refuse it.
    /// </summary>
    private static Drop KindMismatch()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1));
        var first = s.Item(2, 1, 1, new Vector3(-5, 0, -5));
        var item = s.Item(1, 1, 1, new Vector3(-6, 0, -5));
        var rules = s.Level(3, true, shelf);
        s.Load();
        // In shelf-selection mode no shelf is current until one is chosen, and without a current
        // shelf the first drop would be refused.
        rules.ChangeCurrentItemsGrid(shelf);
        Assert.True(s.Drop(first, Vector3.Zero).Placed);
        return new Drop(s, rules, item, new Vector3(1, 0, 0));
    }

    private static Drop ClosingShelf()
    {
        // The full first shelf hops its items before it closes; until then it is still current, and closing.
        var s = new ShelvesScene();
        var shelves = new[] { s.Shelf(1f, (Vector3.Zero, 2, 1)), s.Shelf(1f, (new Vector3(0, 0, 3), 2, 1)) };
        var a = s.Item(1, 1, 1, new Vector3(-5, 0, -5));
        var b = s.Item(1, 1, 1, new Vector3(-6, 0, -5));
        var item = s.Item(1, 1, 1, new Vector3(-7, 0, -5));
        var rules = s.Level(4, false, shelves);
        rules.jumpOnFinish = true;
        rules.delayBetweenJumps = 0.5f;
        s.Load();
        Assert.True(s.Drop(a, Vector3.Zero).Placed);
        Assert.True(s.Drop(b, new Vector3(1, 0, 0)).Placed);
        // Two one-cell items have filled the two-cell shelf. The index must still be 0 here,
        // otherwise the drop would be judged against the second shelf and the case would test
        // something else.
        Assert.Equal(0, rules.CurrentItemsGridIndex);
        return new Drop(s, rules, item, new Vector3(0.1f, 0, 0));
    }

    /// <summary>
    /// The names are the keys that Build switches on, so a new row needs a matching arm there; an
    /// unknown name throws.
    /// </summary>
    public static TheoryData<string, DropVerdict> Drops => new()
    {
        { "inside a cell", DropVerdict.Accepted },
        { "on the tolerance boundary, just inside", DropVerdict.Accepted },
        { "on the tolerance boundary, just outside", DropVerdict.NoSnap },
        { "over two grids of one shelf", DropVerdict.NoSnap },
        { "a kind mismatch in shelf-selection mode", DropVerdict.WrongKind },
        { "a shelf that is closing", DropVerdict.Closing },
    };

    /// <summary>
    /// The boundary cases straddle a tolerance of about 0.49975 of a cell. At x = 1.4997 the item
    /// is 0.4997 from the cell at 1 and snaps; at 1.4998 it is 0.4998 from that cell and 0.5002
    /// from the one at 2, so it reaches neither.
    /// </summary>
    private static Drop Build(string name) => name switch
    {
        "inside a cell" => OneGrid(1.2f),
        "on the tolerance boundary, just inside" => OneGrid(1.4997f),
        "on the tolerance boundary, just outside" => OneGrid(1.4998f),
        "over two grids of one shelf" => TwoGrids(),
        "a kind mismatch in shelf-selection mode" => KindMismatch(),
        "a shelf that is closing" => ClosingShelf(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory, MemberData(nameof(Drops))]
    public void The_dry_run_answers_what_the_release_then_does_and_changes_nothing(string name, DropVerdict expected)
    {
        var (s, rules, item, at) = Build(name);
        item.Transform.Position = at;
        // Counted now rather than taken as zero, because some cases have already placed items
        // while being built.
        int placedBefore = rules.itemsGridSystems.Sum(g => g.PlacedItemsCount());
        int hapticsBefore = s.Haptics.Count(Platform.Haptics.HapticKind.Success);

        var test = rules.TestDrop(item, Vector3.Zero);
        // Copied out before PlaceToGrid runs, so the comparison at the end is with what the dry
        // run said.
        var cells = test.Cells.ToArray();
        Assert.Equal(expected, test.Verdict);
        // The dry run records nothing, moves nothing, shows and plays nothing.
        Assert.Equal(placedBefore, rules.itemsGridSystems.Sum(g => g.PlacedItemsCount()));
        Assert.Null(item.Transform.Parent);
        Assert.False(s.Hud.WrongShown);
        Assert.Equal(hapticsBefore, s.Haptics.Count(Platform.Haptics.HapticKind.Success));
        // Without a snap there are no cells to name. The other verdicts list the whole footprint,
        // refusals included: a wrong kind of 1×1 still yields one cell.
        Assert.Equal(expected == DropVerdict.NoSnap ? 0 : item.gridSize.X * item.gridSize.Y, cells.Length);

        var placement = rules.PlaceToGrid(item, Vector3.Zero);
        Assert.Equal(test.Verdict == DropVerdict.Accepted, placement.Placed);
        if (!placement.Placed) return;
        Assert.Equal(test.Centre, placement.Centre);
        // Finds the cells recorded for this very item by reference. Both lists are then sorted by
        // x and z, so the order in which cells are listed does not matter.
        var recorded = rules.GetCurrentItemsGridSystem()!.itemsGrids.SelectMany(g => g.GridPlacedInfo).Where(p => ReferenceEquals(p.Value, item)).Select(p => p.Key);
        Assert.Equal(cells.OrderBy(c => c.X).ThenBy(c => c.Z), recorded.OrderBy(c => c.X).ThenBy(c => c.Z));
    }

    /// <summary>
    /// The offset is measured from the shelf's middle cell, at x = 0. An offset of 0.1 stays in
    /// that cell, while 2.6 ends 1.6 past the last cell's centre at x = 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, DropVerdict.Accepted)]
    [InlineData(2.6f, DropVerdict.NoSnap)]
    public void While_carrying_the_preview_shows_the_cells_the_release_then_takes(float offset, DropVerdict expected)
    {
        var s = new ShelvesScene();
        var shelfAt = new Vector3(-1, 1, -2);
        var shelf = s.WithSurface(s.Shelf(1f, (shelfAt, 3, 1)));
        s.Level(3, false, shelf);
        s.Playable();
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        s.Load();
        s.Seconds(0.5f);

        var from = s.ScreenOf(item.Transform.Position);
        var to = s.ScreenOf(shelfAt + new Vector3(1 + offset, 0, 0.1f));
        s.Game.Input.Down(from);
        s.Host.Step();
        // Six moves with a frame after each; the last has i / 6 = 1 and so ends exactly on the
        // target.
        for (int i = 1; i <= 6; i++)
        {
            s.Game.Input.Drag(Vector2.Lerp(from, to, i / 6f));
            s.Host.Step();
        }
        var test = LandingPreview.Test(s.Game);
        var boxes = new List<PreviewBox>();
        LandingPreview.Collect(s.Game, boxes);
        Assert.Equal(expected, test.Verdict);
        // Taken while the item is still carried. With no snap the list is empty, and the
        // comparison after the release then demands that no cell was taken.
        var shown = boxes.Select(b => b.Centre).ToArray();
        Assert.All(boxes, b => Assert.Equal(LandingPreview.Accepted, b.Color));

        s.Game.Input.Up(to);
        s.Host.Step();
        s.Seconds(0.6f);
        var taken = shelf.itemsGrids[0].GridPlacedInfo.Where(p => ReferenceEquals(p.Value, item)).Select(p => p.Key).ToArray();
        Assert.Equal(shown, taken);
        Assert.Equal(expected == DropVerdict.Accepted ? 1 : 0, shelf.PlacedItemsCount());
    }
}

public class HoverTests
{
    [Fact]
    public void The_highlight_names_the_item_a_press_would_pick_and_none_while_frozen_carried_or_paused()
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (new Vector3(-1, 1, -2), 3, 1)));
        s.Level(3, false, shelf);
        s.Playable();
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        var menu = s.Add<PauseMenu>("menu");
        s.Load();
        s.Seconds(0.5f);
        var on = s.ScreenOf(item.Transform.Position);

        Assert.Same(item, LandingPreview.Pickable(s.Game, on));
        Assert.Null(LandingPreview.Pickable(s.Game, s.ScreenOf(new Vector3(-3, 0, 3))));
        // Freeze and pause are each undone before the next step, so each null has a single cause.
        // The press at the end picks the item up, which shows that both were really lifted.
        item.Freeze = true;
        Assert.Null(LandingPreview.Pickable(s.Game, on));
        item.Freeze = false;
        menu.Pause();
        Assert.Null(LandingPreview.Pickable(s.Game, on));
        menu.Resume();
        s.Game.Input.Down(on);
        s.Host.Step();
        Assert.Same(item, s.Controller!.CurrentItem);
        Assert.Null(LandingPreview.Pickable(s.Game, on));
    }
}
