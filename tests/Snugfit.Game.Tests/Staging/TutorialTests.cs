/*
 * Checks the tutorial helpers: the hand that points at shelves and shows a drag gesture, the text
 * hints, and the simpler looping hand. For the first two, a Tutorial scene plays a row's
 * space-separated event words one by one, and the test compares the state at the end with the row.
 * The looping hand is timed frame by frame against its path. The last tests cover a hand without
 * move points, both in a running scene and in a scene file that is checked before play.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Shelves;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Staging;

public class TutorialTests
{
    /// <summary>
    /// The scene's log is filtered down to these messages before it is compared, so a new message
    /// of the hand has to be added here to be checked.
    /// </summary>
    private static readonly string[] HandLines = ["LevelStart Event", "Start method Scale", "Shelf open", "Shelf close", "Start method Move", "TakeItem"];

    /// <summary>A shelf-selection level with two one-cell shelves whose level start comes only when raised.</summary>
    private sealed class Tutorial
    {
        public readonly ShelvesScene S = new();
        public readonly ItemsGridSystem[] Shelves;

        public Tutorial()
        {
            // One cell per shelf means a single placed item makes a shelf full.
            Shelves = [S.Shelf(1f, (new Vector3(-2, 0, -2), 1, 1)), S.Shelf(1f, (new Vector3(2, 0, -2), 1, 1))];
            S.Level(2, true, Shelves);
            S.Add<ItemMoveController>("controller").levelManager = S.Rules;
            // The start path would take 1000 s, far beyond a test's run, so it never raises the
            // level start itself and the word "start" decides when that happens.
            S.InstantStart().startList = [S.Marker(Vector3.Zero, 1000f)];
        }

        /// <summary>
        /// Plays the words in order. Most raise a channel; the fill words put an item on a shelf
        /// instead, which the hand takes into account when it next looks for a shelf to point at.
        /// </summary>
        public void Run(IEnumerable<string> events)
        {
            foreach (var e in events)
            {
                switch (e)
                {
                    case "start": S.Game.Channels.Raise(WayPointsFollower.LevelStartEvent); break;
                    case "open": S.Game.Channels.Raise(LevelManager.ShelfEvent, true); break;
                    case "close": S.Game.Channels.Raise(LevelManager.ShelfEvent, false); break;
                    case "take": S.Game.Channels.Raise(ItemMoveController.ItemTakenEvent); break;
                    case "placed": S.Game.Channels.Raise(LevelManager.ItemPlasedEvent); break;
                    case "fill0": Fill(0); break;
                    case "fill1": Fill(1); break;
                    // A misspelt word in a table stops the test instead of being skipped.
                    default: throw new ArgumentException(e);
                }
                // One second outlasts the 0.8 s animation time the tests set, so each event meets
                // a settled state.
                S.Seconds(1f);
            }
        }

        private void Fill(int shelf)
        {
            // The first grid's only cell gets a one-cell item, which fills the shelf.
            var grid = Shelves[shelf].itemsGrids[0];
            Shelves[shelf].SetCellPlaced(grid.GetGridPositions()[0, 0], S.Item(1, 1, 1, Vector3.Zero));
        }
    }

    public static TheoryData<string, string, string, bool, bool, string?> HandStates => new()
    {
        // case, events, expected: where (start, P0, P1, drag), shown, _move, log lines (when checked)
        { "hidden after creation", "", "start", false, true, "" },
        { "pointing at the first shelf after the level start", "start", "P0", true, true, "LevelStart Event|Start method Scale" },
        { "a full shelf is skipped", "fill0 start", "P1", true, true, null },
        { "every shelf full: the hand does not move", "fill0 fill1 start", "start", false, true, null },
        { "the last shelf closing full: the hand shrinks away where it pointed", "start fill0 fill1 close", "P0", false, true, null },
        { "a shelf opens: the drag gesture", "start open", "drag", true, true, "LevelStart Event|Start method Scale|Shelf open|Start method Move" },
        { "a take with a shelf open hides it and ends the gesture for good", "start open take", "drag", false, false, null },
        { "a take with no shelf open changes nothing but the log", "start take", "P0", true, true, "LevelStart Event|Start method Scale|TakeItem" },
        { "a closing points again", "start open take close", "P0", true, false, "LevelStart Event|Start method Scale|Shelf open|Start method Move|TakeItem|Shelf close|Start method Scale" },
        { "after the first take an opening only hides it", "start open take close open", "P0", false, false, null },
        { "until the first take every opening shows the gesture", "start open close open", "drag", true, true, null },
    };

    [Theory]
    [MemberData(nameof(HandStates))]
    public void Shelves_tutorial_hand_states(string name, string events, string where, bool shown, bool move, string? log)
    {
        var t = new Tutorial();
        var at = new Dictionary<string, Vector3> { ["start"] = new(0, 0, 5), ["P0"] = new(-2, 1, -2), ["P1"] = new(2, 1, -2) };
        var hand = t.S.Add<ShelvesTutorialHand>("hand");
        // Positions and shelves are matched by index: with shelf 0 full, the hand must go to P1.
        hand.shelvesPositions = [t.S.Point(at["P0"]), t.S.Point(at["P1"])];
        hand.shelvesGridSystems = t.Shelves;
        hand.startPosition = t.S.Point(at["start"]);
        // These points lie far from both shelves and the start, so the position alone tells the
        // drag gesture from pointing.
        hand.movePositions = [t.S.Point(new Vector3(10, 0, 0)), t.S.Point(new Vector3(12, 0, 0))];
        (hand.scaleVelocity, hand.time) = (new Vector3(0.3f), 0.8f);
        t.S.Load();
        // Dropping empty entries makes an empty event text mean no events; otherwise one empty
        // word would reach the switch and throw.
        t.Run(events.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var p = hand.Transform.Position;
        // The gesture keeps moving between its two points, so the last frame may find it anywhere
        // from 10 to 12 along X.
        if (where == "drag") Assert.True(p.X is >= 10 and <= 12 && p.Y == 0 && p.Z == 0, $"{name}: {p} is off the drag");
        else Assert.True(Stage.Near(at[where], p), $"{name}: at {p}, expected {where}");
        float scale = hand.Transform.LocalScale.X;
        // A shown hand may be larger than 1, since it pulses, so just the lower bound is checked;
        // a hidden one must have shrunk to nearly zero.
        Assert.True(shown ? scale >= 1f - 1e-4f : scale < 1e-4f, $"{name}: scale {scale}");
        // Checked apart from the scale, because the two can differ: after "start open take close"
        // the hand is shown again but no longer offers the drag.
        Assert.Equal(move, hand.ShowsDrag);
        // A null log skips this check, while an empty one demands that none of the hand's messages
        // were written.
        if (log is not null)
            Assert.Equal(log.Split('|', StringSplitOptions.RemoveEmptyEntries), t.S.Log.Lines.Select(l => l.Message).Where(HandLines.Contains));
    }

    /// <summary>
    /// Shown and active are separate results. With "ko" the opening shows the text and also ends
    /// its listening, so the later closing cannot hide it; with no flags the text stays hidden but
    /// active.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> TextStates => new()
    {
        // case, flags (s: activeOnStart, k: killOnShelfOpen, d: killOnItemDrag, o: activeOnOpenShelf), events, expected: shown, still active
        { "shown at the level start", "s", "start", true, true },
        { "never shown without a start or an opening to show at", "", "start open close open", false, true },
        { "shown while a shelf is open", "o", "start open", true, true },
        { "gone when the shelf closes", "o", "start open close", false, true },
        { "kill and show on one opening: it shows, then ignores shelf events", "ko", "start open close", true, false },
        { "a hint that goes once a shelf is opened", "sk", "start open close open", false, false },
        { "a hint that goes at the first take", "sd", "start take", false, false },
        { "a take is ignored without killOnItemDrag", "s", "start take", true, true },
    };

    [Theory]
    [MemberData(nameof(TextStates))]
    public void Shelves_tutorial_text_states(string name, string flags, string events, bool shown, bool active)
    {
        var t = new Tutorial();
        var text = t.S.Add<ShelvesTutorialText>("text");
        (text.scaleVelocity, text.time) = (new Vector3(0.1f), 0.8f);
        text.activeOnStart = flags.Contains('s');
        text.killOnShelfOpen = flags.Contains('k');
        text.killOnItemDrag = flags.Contains('d');
        text.activeOnOpenShelf = flags.Contains('o');
        t.S.Load();
        // Whatever its flags, a text is invisible until an event shows it.
        Assert.Equal(0f, text.Transform.LocalScale.X);
        t.Run(events.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        float scale = text.Transform.LocalScale.X;
        Assert.True(shown ? scale >= 1f - 1e-4f : scale < 1e-4f, $"{name}: scale {scale}");
        Assert.Equal(active, text.IsActive);
    }

    public static TheoryData<string, LevelKind, string, bool> HandHides => new()
    {
        // case, level, event, expected: still shown
        { "a shelves level keeps it through a pick-up", LevelKind.Shelves, "take", true },
        { "a shelves level hides it at the first landing", LevelKind.Shelves, "first", false },
        { "a pair level hides it at the first pair", LevelKind.Pair, "first", false },
        { "a pair level keeps it through a pick-up", LevelKind.Pair, "take", true },
    };

    [Theory]
    [MemberData(nameof(HandHides))]
    public void Tutorial_hand_loops_until_the_first_item_lands_or_pair_is_made(string name, LevelKind kind, string raise, bool shown)
    {
        var s = new ShelvesScene();
        s.Rules(kind);
        // The level start comes after 0.5 s, so the check at 0.4 s must still find the hand at
        // zero scale.
        s.InstantStart().startList = [s.Marker(Vector3.Zero, 0.5f)];
        var hand = s.Add<TutorialHand>("hand");
        var image = hand.GameObject.AddComponent<Image>();
        var start = new Vector3(100, 500, 0);
        var points = new[] { new Vector3(200, 400, 0), new Vector3(300, 300, 0), new Vector3(400, 200, 0) };
        hand.startPosition = s.Point(start);
        hand.movePositions = points.Select(s.Point).ToArray();
        // Three legs share the 3 s: start to the first point, then on to the second and the third.
        hand.time = 3f;
        s.Load();
        s.Seconds(0.4f);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalScale);

        // From the level start (0.5 s, the first frame it grows) legs of 1 s each, 141 px long; back at
        // the start point every 3 s. Checks fall two frames before the ends of legs
        // (the default easing slows each leg towards its end).
        Assert.True(s.Host.RunUntil(() => hand.Transform.LocalScale.X > 0, 30));
        // The frame that ended the wait already belongs to the first leg, so 58 more stop short of
        // its 60 frames.
        s.Host.Step(58);
        Assert.True(Stage.Near(points[0], hand.Transform.Position, 5f), $"{hand.Transform.Position}");
        Assert.InRange(hand.Transform.LocalScale.X, 0.1f, 0.99f); // grows in over half a cycle
        // Two legs of 60 frames on, the hand is again just short of a leg's end, now at the third
        // point.
        s.Host.Step(120);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        Assert.True(Stage.Near(points[2], hand.Transform.Position, 5f), $"{hand.Transform.Position}");
        // These two frames cross the end of the cycle. The hand jumps back to the start, and the
        // 12 px allow for the little it has moved since.
        s.Host.Step(2);
        Assert.True(Vector3.Distance(start, hand.Transform.Position) < 12f, $"{name}: back at the start: {hand.Transform.Position}");

        // Puts the event in the middle of a leg of the second cycle, not at its edge.
        s.Seconds(0.5f);
        if (raise == "take") s.Taken(kind);
        else s.FirstItem(kind);
        // Two full cycles: the one under way can end, and a wrongly started next one would show.
        s.Seconds(6f);
        Assert.Equal(shown, image.Enabled);
        Assert.Equal(!shown, hand.IsStopped);
        // A stopped hand finishes its cycle unseen and starts no other.
        if (!shown) Assert.Equal(points[2], hand.Transform.Position);
    }

    [Fact]
    public async Task A_tutorial_hand_without_points_shows_at_its_start_and_every_frame_returns()
    {
        var s = new ShelvesScene();
        s.Rules(LevelKind.Shelves);
        s.InstantStart().startList = [s.Marker(Vector3.Zero, 0.1f)];
        var hand = s.Add<TutorialHand>("hand");
        hand.GameObject.AddComponent<Image>();
        var start = new Vector3(100, 500, 0);
        // No move points are set, so the hand has a start position but no legs to travel.
        hand.startPosition = s.Point(start);
        hand.time = 1f;
        s.Load();

        // Before the mend the gesture loop went round without ever waiting, and the frame of the level start never returned.
        var frames = Task.Run(() => s.Seconds(2f));
        // WhenAny returns whichever task ends first. If a frame never returned, the 20 s delay
        // would win and the assertion would fail instead of the test run hanging.
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        Assert.Equal(start, hand.Transform.Position);
        Assert.Equal(0, s.Game.FaultCount);
    }

    [Fact]
    public void A_scene_whose_tutorial_hand_has_no_points_is_refused_at_load_naming_the_field()
    {
        var content = new ContentFixture(("level.json", """
            { "objects": [ { "id": "hand", "components": [ { "type": "TutorialHand", "movePositions": [], "time": 1 } ] } ] }
            """));
        // The hand in the previous test was built in code. Here the same empty list comes from a
        // scene file, and checking the folder must report exactly one error that names file,
        // object, component and field.
        var error = Assert.Single(GameSetup.CheckScenes(content.Dir));
        Assert.Contains("level.json", error);
        Assert.Contains("'hand', component 'TutorialHand', field 'movePositions'", error);
    }
}
