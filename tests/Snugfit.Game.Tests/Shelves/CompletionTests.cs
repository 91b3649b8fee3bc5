/*
 * Plays whole shelves through the level rules and checks what follows when one fills: freezing,
 * haptics, hops, shelf events, the move to another shelf and the level finish. The tests build a
 * scene with Level, set the timing fields before Load, subscribe with Heard, and then place items
 * with Fill or Drop. Time advances only by stepping the host, so delays can be compared to the
 * frame. Many tests raise the item events by hand to show that a repeated completion check changes
 * nothing.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Shelves;

public class CompletionTests
{
    // Shelves of 1×2 cells along X, each at its own Z; items are 1×1.
    private static (ShelvesScene S, LevelManager Rules, ItemsGridSystem[] Shelves, Item[] Items) Level(int shelves, bool selection, int scoreToWin)
    {
        // Shelf k stands at Z = 3k, so shelves do not overlap. There is one item more than the
        // cells need, and the items wait at Z = -4, in front of the shelves: two shelves give four
        // cells and five items.
        var s = new ShelvesScene();
        var list = Enumerable.Range(0, shelves).Select(k => s.Shelf(1f, (new Vector3(0, 0, 3 * k), 2, 1))).ToArray();
        var items = Enumerable.Range(0, 2 * shelves + 1).Select(k => s.Item(1, 1, 1, new Vector3(-2 - k, 0, -4))).ToArray();
        var rules = s.Level(scoreToWin, selection, list);
        return (s, rules, list, items);
    }

    private static void Fill(ShelvesScene s, int shelf, params Item[] items)
    {
        // Item k goes to the cell at X = k. The assertion stops the test at a refused drop, so a
        // later failure cannot come from a shelf that was never full.
        for (int k = 0; k < items.Length; k++) Assert.True(s.Drop(items[k], new Vector3(k, 0, 3 * shelf)).Placed);
    }

    [Fact]
    public void In_play_order_a_full_shelf_hops_closes_and_opens_the_next_once_however_often_the_check_repeats()
    {
        var (s, rules, shelves, items) = Level(3, false, 6);
        rules.jumpOnFinish = true;
        rules.delayBetweenJumps = 0.25f;
        s.Load();
        var closes = s.Heard(LevelManager.ShelfEvent);
        Fill(s, 0, items[0], items[1]);
        Assert.True(items[0].Freeze && items[1].Freeze);
        Assert.Equal(1, s.Haptics.Count(HapticKind.Success));

        // Later pick-ups and placement ends repeat the check while the shelf is still completing.
        for (int k = 0; k < 3; k++) s.Game.Channels.Raise(ItemMoveController.ItemTakenEvent);
        Assert.Equal(0, rules.CurrentItemsGridIndex);
        // The completing shelf is still current, yet it takes no further item.
        Assert.False(s.Drop(items[2], new Vector3(0, 0, 0)).Placed);
        s.Seconds(0.5f);
        s.Game.Channels.Raise(LevelManager.ItemPlasedEvent);
        // Half a second later the shelf has closed once and the index has moved by exactly one, in
        // spite of the three repeats above and the one just raised. The close is the sole event
        // heard: opening the next shelf in play order adds none.
        Assert.Equal((1, 1), (rules.CurrentItemsGridIndex, closes.Count));
        Assert.False(closes[0].Open);
        Assert.Equal(1, s.Haptics.Count(HapticKind.Success));

        Fill(s, 1, items[2], items[3]);
        s.Seconds(0.6f);
        s.Game.Channels.Raise(LevelManager.ItemPlasedEvent);
        // The second shelf goes the same way, so the guard against repeats does not outlast the
        // first completion.
        Assert.Equal(2, rules.CurrentItemsGridIndex);
        Assert.Equal(2, shelves[1].PlacedItemsCount());
    }

    [Fact]
    public void The_completion_hop_rises_by_the_jump_force_and_lands_each_item_where_it_stood()
    {
        var (s, rules, _, items) = Level(1, false, 2);
        rules.jumpOnFinish = true;
        rules.jumpForce = 0.8f;
        rules.jumpDuration = 0.3f;
        rules.delayBetweenJumps = 0.1f;
        s.Load();
        Fill(s, 0, items[0], items[1]);
        float peak = 0;
        // Forty frames of 1/60 s last about 0.67 s, longer than the second item's 0.1 s delay plus
        // its 0.3 s jump, so the loop covers both the top and the landing.
        for (int f = 0; f < 40; f++)
        {
            s.Host.Step();
            peak = MathF.Max(peak, items[1].Transform.Position.Y);
        }
        // The peak is sampled once a frame and can fall just beside the true top, hence the
        // tolerance of 0.02.
        Assert.Equal(0.8f, peak, 0.02f);
        Assert.Equal(new Vector3(0, 0, 0), items[0].Transform.Position, new NearVector());
        Assert.Equal(new Vector3(1, 0, 0), items[1].Transform.Position, new NearVector());
    }

    [Fact]
    public void The_last_shelf_full_with_the_wrong_count_only_buzzes_and_waits_for_a_rearrangement()
    {
        // The shelf has two cells but the level needs a score of 3, so filling it cannot win.
        var (s, rules, shelves, items) = Level(1, false, 3);
        s.Load();
        var finishes = s.Heard(LevelManager.LevelFinishEvent);
        Fill(s, 0, items[0], items[1]);
        s.Seconds(1f);
        // A wrong mix warns; it is no success.
        Assert.Equal((0, 1, 0, false), (finishes.Count, s.Haptics.Count(HapticKind.Warning), s.Haptics.Count(HapticKind.Success), items[0].Freeze));
        Assert.True(s.Hud.Bad);
        // The shelf stays current and its items unfrozen, which lets the player take them off
        // again.
        Assert.Same(shelves[0], rules.GetCurrentItemsGridSystem());
    }

    [Fact]
    public void The_finish_runs_once_on_its_timeline_with_the_end_panel_exactly_a_second_after_the_particles()
    {
        var (s, rules, shelves, items) = Level(2, false, 4);
        rules.finishGridSystemClosingDelay = 0.5f;
        rules.finishDelay = 0.7f;
        rules.openOnFinish = true;
        rules.openOnFinishDelay = 0.2f;
        // One flag per shelf, in shelf order: the first reopens after the finish and the second
        // stays closed.
        rules.openOnFinishShelfs = [true, false];
        s.Load();
        var finishes = s.Heard(LevelManager.LevelFinishEvent);
        Fill(s, 0, items[0], items[1]);
        // One frame between the two fills is enough for the second shelf to take the drops.
        s.Host.Step();
        Fill(s, 1, items[2], items[3]);
        Assert.Single(finishes);
        // Heard stores the time of the finish, and the later times are measured from it.
        double t0 = finishes[0];
        Assert.True(rules.IsFinished);
        Assert.True(items[0].Freeze && items[2].Freeze);

        // The closing delay of 0.5 s and the reopening delay of 0.2 s have both passed, with 0.02
        // s to spare, a little over one frame.
        s.Seconds(0.5f + 0.2f + 0.02f);
        Assert.False(items[0].Freeze);
        Assert.True(items[2].Freeze);
        // Repeated checks after the finish must not start a second timeline, or the single finish
        // counted below would become several.
        for (int k = 0; k < 5; k++) s.Game.Channels.Raise(ItemMoveController.ItemTakenEvent);
        s.Seconds(2.5f);

        Assert.Single(finishes);
        // The probe sees each a frame after it happened, the same frame late for both.
        Assert.Equal(0.5 + 0.7 + 1 / 60.0, s.Hud.ParticlesAt!.Value - t0, 1e-6);
        Assert.Equal(1.0, s.Hud.EndPanelAt!.Value - s.Hud.ParticlesAt.Value, 1e-6);
        Assert.True(s.Hud.EndPanel);
        Assert.Equal(1, s.Game.Settings.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void A_selected_shelf_completes_when_full_and_the_player_picks_the_next()
    {
        var (s, rules, shelves, items) = Level(2, true, 4);
        s.Load();
        var shelfEvents = s.Heard(LevelManager.ShelfEvent);
        var finishes = s.Heard(LevelManager.LevelFinishEvent);
        rules.ChangeCurrentItemsGrid(shelves[1]);
        Fill(s, 1, items[0], items[1]);
        // With shelf selection on, completion leaves no shelf current instead of moving on to the
        // next index.
        Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
        Assert.True(items[0].Freeze);
        Assert.Equal([true, false], shelfEvents.Select(e => e.Open));
        Assert.Equal(1, s.Haptics.Count(HapticKind.Success));

        rules.ChangeCurrentItemsGrid(shelves[0]);
        Fill(s, 0, items[2], items[3]);
        s.Seconds(0.5f);
        Assert.Single(finishes);
        // Each shelf gives one opening, from the selection, and one close, from its completion.
        Assert.Equal([true, false, true, false], shelfEvents.Select(e => e.Open));
    }

    [Fact]
    public void A_level_completed_while_the_player_had_closed_the_shelf_still_finishes()
    {
        var (s, rules, shelves, items) = Level(1, true, 2);
        s.Load();
        var finishes = s.Heard(LevelManager.LevelFinishEvent);
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.True(s.Drop(items[0], new Vector3(0, 0, 0)).Placed);

        // The last item is recorded on release; the player closes the shelf during its flight.
        items[1].Transform.Position = new Vector3(1, 0, 0);
        // Calling PlaceToGrid directly records the item without a carried flight, so the landing
        // has to be announced by hand below.
        Assert.True(rules.PlaceToGrid(items[1], Vector3.Zero).Placed);
        // Selecting the shelf that is already current closes it.
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
        // The first landing event has to finish the level although no shelf is current; the second
        // checks that the finish does not run twice.
        s.Game.Channels.Raise(LevelManager.ItemPlasedEvent);
        s.Game.Channels.Raise(LevelManager.ItemPlasedEvent);
        s.Seconds(2f);

        Assert.Single(finishes);
        Assert.True(s.Hud.EndPanel);
        // A finished level ignores the selector, so the index stays at NoShelf.
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
    }

    [Fact]
    public void Tapping_selectors_switches_closes_and_freezes_only_in_shelf_selection_mode()
    {
        var (s, rules, shelves, items) = Level(2, true, 4);
        s.Load();
        var events = s.Heard(LevelManager.ShelfEvent);
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.True(s.Drop(items[0], new Vector3(0, 0, 0)).Placed);

        rules.ChangeCurrentItemsGrid(shelves[1]);
        Assert.Equal(1, rules.CurrentItemsGridIndex);
        // Switching to another shelf leaves the items on the old one unfrozen; closing a shelf by
        // its own selector freezes them.
        Assert.False(items[0].Freeze);
        rules.ChangeCurrentItemsGrid(shelves[0]);
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
        Assert.True(items[0].Freeze);
        rules.ChangeCurrentItemsGrid(shelves[0]);
        Assert.False(items[0].Freeze);
        // The calls in order are open 0, switch to 1, switch back to 0, close 0, open 0. A switch
        // is heard as one opening, with no close for the shelf left behind.
        Assert.Equal([true, true, true, false, true], events.Select(e => e.Open));

        // In play order the same call is ignored and the first shelf stays current.
        var (n, normal, normalShelves, _) = Level(2, false, 4);
        n.Load();
        normal.ChangeCurrentItemsGrid(normalShelves[1]);
        Assert.Equal(0, normal.CurrentItemsGridIndex);
    }
}
