/*
 * Checks which sound cues the game records, how often and in what order, by reading the running
 * list SoundCues.Heard. Tests on shipped levels start a MenuGame and take the SoundCues found in
 * its registry; tests on levels built in code register their own before the scene is loaded.
 * Depending on the case they count entries, compare the whole list, or compare what one drag added
 * to it.
 */
using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Pairs;
using Snugfit.Game.Sound;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Content;
using Snugfit.Game.Tests.Menus;
using Snugfit.Game.Tests.Pairs;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Sound;

public class SoundCueTests
{
    [Fact]
    public void A_level_played_through_cues_the_pick_ups_the_snaps_the_full_shelf_the_win_and_the_button_click()
    {
        var g = new MenuGame(1);
        AutoplayDriver.AttachTo(g.Game, new AutoplayOptions { LevelsToWin = 1 });
        // Scene 2 becomes active once autoplay has won scene 1 and moved on, which is why the last
        // cue heard has to be the button click.
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 2, 6000));
        var heard = g.Game.Registry.Find<SoundCues>()!.Heard;
        int items = 3;
        // Pick-ups and snaps have just a lower bound, one per item, so a repeated carry does not
        // fail the test; the full shelf and the win must sound exactly once.
        Assert.True(heard.Count(c => c == SoundCue.PickUp) >= items);
        Assert.True(heard.Count(c => c == SoundCue.Snap) >= items);
        Assert.Equal(1, heard.Count(c => c == SoundCue.ShelfComplete));
        Assert.Equal(1, heard.Count(c => c == SoundCue.Win));
        Assert.Equal(SoundCue.Click, heard[^1]);
        // IndexOf gives the first occurrence, so this compares the first pick-up with the first
        // snap; the counts above rule out the -1 of a missing cue.
        Assert.True(heard.ToList().IndexOf(SoundCue.PickUp) < heard.ToList().IndexOf(SoundCue.Snap));
    }

    [Fact]
    public void An_eviction_and_a_wrong_kind_refusal_have_their_cues()
    {
        var s = new ShelvesScene();
        var cues = new SoundCues();
        s.Game.Registry.Add(cues);
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1));
        var first = s.Item(1, 1, 1, new Vector3(-5, 0, -5));
        var second = s.Item(1, 1, 1, new Vector3(-6, 0, -5));
        var other = s.Item(2, 1, 1, new Vector3(-7, 0, -5));
        var rules = s.Level(3, true, shelf);
        s.Load();
        // Shelf selection is on and this level has no selector, so the test makes the shelf
        // current itself before placing on it.
        rules.ChangeCurrentItemsGrid(shelf);
        Assert.True(s.Drop(first, Vector3.Zero).Placed);
        // Drop calls the rules and the item directly, without a controller, and an ordinary
        // placing leaves the list empty.
        Assert.Empty(cues.Heard);
        // Same kind, same cell: the second item is accepted and the first has to make way.
        Assert.True(s.Drop(second, Vector3.Zero).Placed);
        Assert.Equal([SoundCue.Evict], cues.Heard);
        // The shelf still holds kind 1, so kind 2 is refused although the cell at x = 1 is free.
        Assert.False(s.Drop(other, new Vector3(1, 0, 0)).Placed);
        Assert.Equal([SoundCue.Evict, SoundCue.WrongKind], cues.Heard);
    }

    [Fact]
    public void A_label_tap_the_box_it_opens_a_return_home_and_a_wrong_mix_have_their_cues()
    {
        var s = new ShelvesScene();
        var cues = new SoundCues();
        s.Game.Registry.Add(cues);
        s.Add<SoundCueWatcher>("sounds");
        var shelfAt = SelectableShelf.ShelfAt;
        var shelf = s.WithSurface(s.Shelf(1f, (shelfAt, 2, 1)));
        s.Level(3, true, shelf);
        s.Playable();
        var label = s.Selector(shelf, new Vector3(3, 0.1f, 0));
        var items = new[] { new Vector3(-2, 0, 1), new Vector3(0, 0, 1), new Vector3(2, 0, 1) }.Select(at => s.LooseItem(1, 1, 1, at)).ToArray();
        s.Load();
        s.Seconds(0.5f);

        s.Host.Tap(s.ScreenOf(label.Transform.Position));
        s.Host.Step(2);
        // The whole list is compared, so loading and the half second of settling must have been
        // silent too.
        Assert.Equal([SoundCue.LabelTap, SoundCue.BoxOpen], cues.Heard);

        // Released off the tray: home it goes, with its puff.
        s.Carry(items[2], new Vector3(4.5f, 0, -4.5f));
        s.Seconds(0.5f);
        Assert.Contains(SoundCue.ReturnPuff, cues.Heard);

        // Two items fill the box that wants three: a wrong mix, cued once.
        s.Carry(items[0], shelfAt);
        s.Carry(items[1], shelfAt + Vector3.UnitX);
        s.Seconds(1f);
        Assert.Equal(2, shelf.PlacedItemsCount());
        Assert.Equal(1, cues.Heard.Count(c => c == SoundCue.WrongMix));
    }

    /// <summary>
    /// The columns are a name for failure messages, the drags as item&gt;target split at spaces,
    /// and the expected cues with one comma-separated group per drag. The last row has three drags
    /// and so three groups: "PickUp Pair", "PickUp" and "PickUp Pair Win".
    /// </summary>
    public static TheoryData<string, string, string> PairActions => new()
    {
        // On the first pair level, where can1 waits on place1: the drags, and the cues each drag brings (a pair
        // that wins chimes with the win in the same frame, so a drag's cues are compared in any order).
        // Carried, an item is off the tray: put back, it goes home with its puff.
        { "taken and put back on the tray", "apple1>home", "PickUp ReturnPuff" },
        { "another kind onto the free ring", "apple1>place2", "PickUp PairMismatch" },
        { "onto the waiting item's ring, which sends that one home", "apple1>place1", "PickUp" },
        { "the partner onto the free ring", "can2>place2", "PickUp Pair" },
        { "the last pair", "can2>place2 apple1>place1 apple2>place2", "PickUp Pair, PickUp, PickUp Pair Win" },
    };

    [Theory]
    [MemberData(nameof(PairActions))]
    public void A_pair_level_cues_its_pick_ups_mismatches_pairs_and_win(string what, string drags, string expected)
    {
        var g = new MenuGame(ShippedLevels.IndexOf("pairs01"));
        g.Ready();
        var cues = g.Game.Registry.Find<SoundCues>()!;
        var station = g.Game.FindObjectOfType<ItemPlaceSystem>()!;
        var heard = new List<string>();
        foreach (var drag in drags.Split(' '))
        {
            var (id, to) = (drag.Split('>')[0], drag.Split('>')[1]);
            var item = g.Object(id).GetComponent<ItemMatch3>()!;
            // A target other than the two rings, such as "home", means the item's own position,
            // read before the drag begins.
            var at = to switch
            {
                "place1" => station.place1.Transform.Position,
                "place2" => station.place2.Transform.Position,
                _ => item.Transform.Position,
            };
            // Marks the end of the list so that Skip leaves just this drag's cues; the 1.5 seconds
            // after the release let late ones fall into the same group.
            int before = cues.Heard.Count;
            PairDrag.Carry(g.Host, item, at);
            g.Host.StepSeconds(1.5f);
            // Both sides are sorted within a drag, so "PickUp Pair" becomes "Pair PickUp" in each,
            // while the order of the drags still counts.
            heard.Add(string.Join(' ', cues.Heard.Skip(before).Select(c => c.ToString()).Order()));
        }
        var wanted = expected.Split(", ").Select(d => string.Join(' ', d.Split(' ').Order()));
        Assert.True(wanted.SequenceEqual(heard), $"{what}: heard {string.Join(", ", heard)}");
    }
}
