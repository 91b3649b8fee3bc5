/*
 * Runs shipped levels in a headless host, many of them played by the autoplay bot, and checks what
 * the player is shown or refused from the start flights to the end panel. The nested Played class
 * loads a level, subscribes to its start and finish events and calls its watchers at each frame
 * start. A test using it adds its own watchers first, then calls UntilWonAndWatched, and only then
 * asserts on what was recorded. The tests on early presses and on bags drive the host and its
 * input directly, because they need a press at a moment the bot would not choose.
 */
using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Staging;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Content;

/// <summary>The presentation of each shipped level as the bot plays it: the start its follower raises, the reactions to its win, its bags and its hints.</summary>
public class ShippedReactionsTests
{
    /// <summary>
    /// One frame at 60 frames a second, used as the tolerance when event times are compared with
    /// animation lengths.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>How long after the win the reactions are watched; the longest (the finish flight) is over by then.</summary>
    private const float Watched = 2.5f;

    /// <summary>
    /// Strictly inside a 540 by 960 screen: (270, 480) is in view, while (540, 480) lies on the
    /// edge and is not.
    /// </summary>
    private static bool InView(Vector2 p) => p.X is > 0 and < 540 && p.Y is > 0 and < 960;

    [Theory]
    [MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void The_follower_raises_the_start_at_the_end_of_its_path_and_a_win_sets_off_every_finish_reaction(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        var game = play.Game;
        var shakes = game.FindObjectsOfType<ShakeAnimation>().ToList();
        var lids = game.FindObjectsOfType<OpenCloseStartFinishAnimation>().ToList();
        var flight = game.FindObjectOfType<CameraStartFinish>()!;
        var rules = game.FindObjectOfType<LevelManager>()!;

        // Holds each animated transform's pose at the moment of the win, and stays empty until
        // then. Keys are compared by reference, so two transforms are never taken for one.
        var rest = new Dictionary<Transform, (Vector3, Quaternion)>(ReferenceEqualityComparer.Instance);
        game.Channels.Subscribe(LevelManager.LevelFinishEvent, () =>
        {
            // Assigning by key, not adding, lets a transform that carries both a shake and a lid
            // animation appear twice without an exception.
            foreach (var t in shakes.Select(s => s.Transform).Concat(lids.Select(l => l.Transform))) rest[t] = (t.Position, t.Rotation);
        });
        var moved = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        // Movement is collected in every frame, because a shake may end where it began and a
        // comparison at the end alone would miss it.
        play.Watch(() =>
        {
            if (!rules.IsFinished) return;
            // A quaternion and its negative are the same turn, so a dot product near 1 or near -1
            // means no rotation. The 0.9999 limit lets through about 1.6 degrees; a position may
            // drift by 0.01.
            foreach (var (t, (at, turn)) in rest)
                if (Vector3.Distance(t.Position, at) > 0.01f || Quaternion.Dot(t.Rotation, turn) is < 0.9999f and > -0.9999f) moved.Add(t);
        });
        // The handler and the watcher above must be in place before this call, which plays the
        // whole level and the time after it.
        play.UntilWonAndWatched();

        play.AssertTheFollowerRaisedTheStartAtItsPathsEnd();
        play.AssertConfettiAndPulses();
        // Each shelf must carry exactly one shake, which also keeps the check on the shakes below
        // from passing over an empty list on a level with shelves.
        Assert.All(rules.itemsGridSystems, shelf => Assert.Single(shelf.GameObject.Components.OfType<ShakeAnimation>()));
        Assert.All(shakes, s => Assert.True(moved.Contains(s.Transform), $"{s.GameObject.Name} did not shake"));
        Assert.All(lids, l => Assert.True(moved.Contains(l.Transform), $"{l.GameObject.Name} did not open or close"));

        // The finish flight ends on its last marker with every finished shelf in view.
        Assert.True(Vector3.Distance(flight.finishPositions[^1].Transform.Position, flight.Transform.Position) < 1e-3f, "the finish flight did not end on its last marker");
        foreach (var shelf in rules.itemsGridSystems)
        {
            var p = play.Host.ScreenPointOf(shelf.Transform.Position);
            Assert.True(InView(p), $"{shelf.GameObject.Name} is out of the finish view at {p}");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.PairIndices), MemberType = typeof(ShippedLevels))]
    public void On_a_pair_level_the_follower_raises_the_start_at_the_end_of_its_path_and_a_win_by_the_bot_throws_confetti_and_pulses(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        var flight = play.Game.FindObjectOfType<CameraStartFinish>()!;
        var station = play.Game.FindObjectOfType<ItemPlaceSystem>()!;
        // The extra time after the win matters here: a finish flight that wrongly ran would have
        // moved the camera away from the game position by the time it is compared.
        play.UntilWonAndWatched();

        play.AssertTheFollowerRaisedTheStartAtItsPathsEnd();
        play.AssertConfettiAndPulses();
        // The camera's finish flight is the shelves' alone: here it stays at the game pose, over the basket's finish.
        Assert.Equal(flight.gamePosition, flight.Transform.Position);
        var p = play.Host.ScreenPointOf(station.Transform.Position);
        Assert.True(InView(p), $"the station is out of view at {p}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.PairIndices), MemberType = typeof(ShippedLevels))]
    public void On_a_pair_level_a_press_made_during_the_start_flights_is_kept_and_takes_the_item_under_the_finger_when_they_end(int buildIndex)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: buildIndex);
        host.Step();
        var game = host.Game;
        var controller = game.FindObjectOfType<ItemMoveControllerMatch3>()!;
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        // On a heap, the highest item that nothing covers under the finger once the camera is home.
        var sight = PairSight.Of(ShippedLevels.Read(buildIndex).Objects, out _)!;
        // Tests each item at the point 0.3 above its position, the same point Finger presses
        // below. Names are kept, not objects, because this copy of the level was read separately
        // from the running one.
        var clear = sight.Items.Where((it, k) => sight.BlockersAt(k, it.Transform.Position + new Vector3(0, 0.3f, 0)) == 0).Select(PairSight.NameOf).ToHashSet();
        // Items already on the two rings are passed over, and the highest of the uncovered ones is
        // taken. First throws if no item qualifies.
        var item = game.FindObjectsOfType<ItemMatch3>().OrderByDescending(i => i.Transform.Position.Y).First(i => i != station.place1.Item && i != station.place2.Item && clear.Contains(PairSight.NameOf(i)));
        // Worked out anew at each call, since the item's screen point shifts while the camera
        // flies.
        Vector2 Finger() => host.ScreenPointOf(item.Transform.Position + new Vector3(0, 0.3f, 0));
        int taken = 0;
        game.Channels.Subscribe(ItemMoveControllerMatch3.ItemTakenEvent, () => taken++);

        host.StepSeconds(0.5f);
        // Makes sure the press below really falls within the flights; a level with shorter flights
        // would otherwise pass without testing anything.
        Assert.False(controller.PickUpsAllowed, "the flights were over before the press");
        game.Input.Down(Finger());
        host.Step();
        Assert.Null(controller.CurrentItem);
        // The finger stays down and on the item as the camera flies in.
        bool early = false;
        Assert.True(host.RunUntil(() =>
        {
            // Checked before the early return, so a take in the very step that ends the loop is
            // judged too.
            early |= taken > 0 && !controller.PickUpsAllowed;
            if (controller.CurrentItem is not null) return true;
            // Moves the held pointer along with the item without lifting it, so the press made
            // earlier is the only one.
            game.Input.Drag(Finger());
            return false;
        }, 300), "the press was lost");
        Assert.False(early, "an item was taken during the flights");
        Assert.Same(item, controller.CurrentItem);
        Assert.Equal(1, taken);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void The_bot_presses_nothing_until_the_level_has_started_and_its_first_press_takes_an_item_or_opens_a_box(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        var game = play.Game;
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        var rules = game.FindObjectOfType<LevelManager>()!;
        var bot = new AutoplayDriver(game, new AutoplayOptions { LevelsToWin = 1 });
        bool early = false;
        int presses = 0;
        bool wasPressed = false;
        // Either an item is carried or, on a shelf-selection level alone, some shelf is open. On
        // other levels the shelf index says nothing about what the bot did, so it is not counted
        // there.
        bool Acted() => controller.CurrentItem is not null || rules.CurrentItemsGridIndex != LevelManager.NoShelf && rules.shelfSelection;

        Assert.True(play.Host.RunUntil(() =>
        {
            bot.Tick();
            // Read straight after the bot's tick, so a press is set against the controller's state
            // at the moment it was made.
            early |= game.Input.IsPressed && !controller.PickUpsAllowed;
            // Counts only the change from up to down: up, down, down, up is one press, however
            // many frames it is held.
            if (game.Input.IsPressed && !wasPressed) presses++;
            wasPressed = game.Input.IsPressed;
            return Acted();
        }, 600), $"the bot did nothing: it was {bot.Doing}");
        Assert.False(early, "the bot pressed while pick-ups were refused");
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Goes through build indices 1 to SceneCount - 1, leaving out scene 0, and keeps the levels
    /// where some object has a ScaleAnimation. With a SceneCount of 5 it reads levels 1 to 4.
    /// </summary>
    public static TheoryData<int> GoalHintLevels => new(Enumerable.Range(1, ShippedLevels.SceneCount - 1)
        .Where(i => ShippedLevels.Read(i).Objects.Any(o => o.GetComponent<ScaleAnimation>() is not null)));

    [Theory]
    [MemberData(nameof(GoalHintLevels))]
    public void The_goal_hint_pulses_from_the_start_and_a_take_at_the_first_moment_allowed_sends_it_away_for_good(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        var game = play.Game;
        var hint = game.FindObjectOfType<ScaleAnimation>()!;
        var shelves = game.FindObjectOfType<ItemMoveController>();
        var pairs = game.FindObjectOfType<ItemMoveControllerMatch3>();
        // Asks whichever controller the level has; the pair controller is read only when there is
        // no shelves controller.
        bool Carrying() => shelves is not null ? shelves.CurrentItem is not null : pairs!.CurrentItem is not null;
        var bot = new AutoplayDriver(game, new AutoplayOptions { LevelsToWin = 1 });
        Assert.True(hint.stopAfterTakeItem);
        // The hint must start at nothing, so that the pulse seen later proves it grew in during
        // the run.
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);

        // The bot takes as soon as pick-ups come, sooner than any player.
        bool pulsed = false;
        Assert.True(play.Host.RunUntil(() =>
        {
            bot.Tick();
            // Latched, and sampled before the exit check, so a pulse seen in any step up to and
            // including the take counts.
            pulsed |= hint.IsPulsing;
            return Carrying();
        }, 600), $"the bot took nothing: it was {bot.Doing}");
        Assert.True(pulsed, "the hint had not grown in and begun to pulse when pick-ups came");
        // Two full cycles give a hint that merely paused the time to grow back before it is
        // checked.
        play.Host.StepSeconds(2 * hint.cycleTime);
        Assert.False(hint.IsPulsing, "the hint pulses on after the take");
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);
    }

    [Fact]
    public void At_least_two_levels_hold_their_items_in_a_bag_that_opens_at_the_start()
    {
        var bagged = Enumerable.Range(1, ShippedLevels.SceneCount - 1)
            .Where(i => ShippedLevels.Read(i).Objects.Any(o => o.GetComponent<StartFinishBlendShape>() is not null)).ToList();
        Assert.True(bagged.Count >= 2, $"bags only on levels {string.Join(", ", bagged)}");
        // Compares order as well as content. The scan yields ascending build indices, so a level
        // that gains or loses its bag must be changed in Bagged too, in that order.
        Assert.Equal(Bagged, bagged);
    }

    private static readonly int[] Bagged = [ShippedLevels.IndexOf("level02"), ShippedLevels.IndexOf("level03")];

    /// <summary>The levels with a bag, as shipped.</summary>
    public static TheoryData<int> BaggedLevels => new(Bagged);

    [Theory]
    [MemberData(nameof(BaggedLevels))]
    public void Once_the_start_flights_are_over_a_press_on_an_item_picks_nothing_until_the_bag_is_open(int buildIndex)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: buildIndex);
        host.Step();
        var game = host.Game;
        var bag = game.FindObjectOfType<StartFinishBlendShape>()!;
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        var renderer = bag.GetComponent<SkinnedMeshRenderer>()!;
        // One count for each of the two start flights, camera and follower; zero means both have
        // announced their end.
        int flying = 2;
        game.Channels.Subscribe(CameraStartFinish.LevelStartEvent, () => flying--);
        game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, () => flying--);
        int taken = 0;
        game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, () => taken++);

        Assert.True(host.RunUntil(() => flying == 0, 300), "the start flights never ended");
        Assert.False(bag.IsOpen, "the bag opened before the flights ended, so nothing here is held back by it");
        // A weight between 1 and one below the maximum shows the bag is partly open: its opening
        // has begun but is not complete.
        Assert.InRange(renderer.GetBlendShapeWeight(0), 1f, SkinnedMeshRenderer.MaxWeight - 1f);

        var item = game.FindObjectsOfType<Item>().First();
        host.Tap(host.ScreenPointOf(item.Transform.Position));
        Assert.Equal(0, taken);
        Assert.Null(controller.CurrentItem);
        // Checked after the tap, to show that pick-ups were still refused while it was made and
        // the bag had not opened in the meantime.
        Assert.False(controller.PickUpsAllowed);

        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 300), "pick-ups never came");
        Assert.True(bag.IsOpen);
        Assert.Equal(SkinnedMeshRenderer.MaxWeight, renderer.GetBlendShapeWeight(0));
        // The same item is pressed again, with its screen point worked out afresh, to show that
        // only the bag held back the first tap.
        game.Input.Down(host.ScreenPointOf(item.Transform.Position));
        host.Step();
        Assert.Same(item, controller.CurrentItem);
        Assert.Equal(1, taken);
    }

    public static TheoryData<int> HintedLevels => new(new[] { "level06", "level08", "level10", "level12" }.Select(ShippedLevels.IndexOf));

    [Theory]
    [MemberData(nameof(HintedLevels))]
    public void The_selection_hint_shows_until_the_first_box_is_opened_and_stays_away_under_the_end_panel(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        var game = play.Game;
        var hint = game.FindObjectOfType<ShelvesTutorialText>()!;
        var ui = game.FindObjectOfType<LevelUI>()!;
        Assert.True(hint.killOnShelfOpen);
        float shown = 0f;
        double? opened = null;
        // Scales seen after the first opening, each with the seconds since then. They must be
        // exactly 0 once half of the hint's time plus one frame has passed: for a time of 0.4,
        // from about 0.217 seconds on.
        var after = new List<(double At, float Scale)>();
        // Keeps the time of the first opening only. A closing event leaves it null, and later
        // openings change nothing: closed, open at 4.2, open at 9 gives 4.2.
        game.Channels.Subscribe(LevelManager.ShelfEvent, open => opened ??= open ? game.Time.Time : null);
        // A player reads the hint before the first tap; the bot would tap the moment pick-ups come.
        Assert.True(play.Host.RunUntil(() => hint.Transform.LocalScale.X >= 1f, 300), "the hint never grew in");
        play.Watch(() =>
        {
            float scale = hint.Transform.LocalScale.X;
            // Until a box opens only the largest scale matters; from then on each frame is kept,
            // so that a brief return of the hint is caught as well.
            if (opened is null) shown = MathF.Max(shown, scale);
            else after.Add((game.Time.Time - opened.Value, scale));
        });
        play.UntilWonAndWatched(untilEndPanel: true);

        Assert.True(shown >= 1f, "the hint was not up when the first box opened");
        Assert.True(opened is not null, "no box was opened");
        // Gone within its shrink, and never back: not at the next box, not at the win, not under the end panel.
        Assert.All(after.Where(a => a.At > hint.time * 0.5f + Frame), a => Assert.Equal(0f, a.Scale));
        Assert.False(hint.IsActive);
        Assert.Equal(1f, ui.endPanelCanvasGroup.Alpha);
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Indices), MemberType = typeof(ShippedLevels))]
    public void No_hand_text_or_hint_is_left_on_screen_under_the_end_panel(int buildIndex)
    {
        var play = Played.Start(buildIndex);
        // Gathered before play, so guides that are hidden or switched off later are still checked
        // at the end.
        var guides = play.Game.Objects.SelectMany(o => o.Components)
            .Where(c => c is TutorialHand or ShelvesTutorialHand or ShelvesTutorialText or ScaleAnimation).ToList();
        Assert.NotEmpty(guides);
        play.UntilWonAndWatched(untilEndPanel: true);
        // A guide may be gone in either of two ways: its image is disabled or its scale has shrunk
        // to almost nothing. A hand with a disabled image passes at scale 1, while a text without
        // an image fails at 0.5.
        Assert.All(guides, g => Assert.False(g.GetComponent<Image>() is not { Enabled: false } && g.Transform.LocalScale.X > 1e-4f,
            $"{g.GameObject.Name} ({g.GetType().Name}) is still up at scale {g.Transform.LocalScale.X}"));
    }

    /// <summary>One shipped level of either kind played by the bot, watched frame by frame while its scene lasts.</summary>
    /// <remarks>From the load on it records when and where the way-point follower raises the level start, and from the win the confetti and the haptic pulses.</remarks>
    private sealed class Played
    {
        private readonly List<Action> _watchers = new();
        /// <summary>
        /// Either a LevelManager or a LevelManagerMatch3; the common type lets one field serve both
        /// kinds of level, and its destruction marks the end of the scene.
        /// </summary>
        private Component _rules = null!;
        private WayPointsFollower _follower = null!;
        private double _loaded;
        /// <summary>
        /// Null until the follower raises the start, which is how a start that never came is told
        /// from one at a wrong time or place.
        /// </summary>
        private (double At, Vector3 Where)? _raised;
        /// <summary>
        /// The number of pulses already played at the win, or -1 before it.
        /// </summary>
        private int _pulsesBefore = -1;
        private bool _confetti;

        private Played(HeadlessHost host) => Host = host;

        public HeadlessHost Host { get; }

        public GameWorld Game => Host.Game;

        /// <summary>The level's rules, shelves or pairs, have announced the win.</summary>
        public bool IsFinished => _rules is LevelManager shelves ? shelves.IsFinished : ((LevelManagerMatch3)_rules).IsFinished;

        /// <summary>
        /// Needs the registered haptics to be the recording kind; the cast throws for any other.
        /// </summary>
        private RecordingHaptics Haptics => (RecordingHaptics)Game.Registry.Find<IHaptics>()!;

        public static Played Start(int buildIndex)
        {
            var play = new Played(ContentFixture.Start(ContentFixture.Shipped, startScene: buildIndex));
            play.Host.Step();
            var game = play.Game;
            play._rules = (Component?)game.FindObjectOfType<LevelManager>() ?? game.FindObjectOfType<LevelManagerMatch3>()!;
            play._follower = game.FindObjectOfType<WayPointsFollower>()!;
            // Taken after the first step, and so the zero point against which the length of the
            // follower's path is measured.
            play._loaded = game.Time.Time;
            game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, () => play._raised = (game.Time.Time, play._follower.Transform.Position));
            // Pulses made while playing are not reactions to the win, so their number is noted
            // here and subtracted later.
            void Won() => play._pulsesBefore = play.Haptics.Played.Count;
            // Both finish events are subscribed to, so the kind of level need not be known here.
            game.Channels.Subscribe(LevelManager.LevelFinishEvent, Won);
            game.Channels.Subscribe(LevelManagerMatch3.LevelFinishEvent, Won);
            var fx = game.FindObjectOfType<ParticlesStartFinishAnimation>();
            // Counts only a frame after the win in which all the particle systems play at once.
            // The length check is needed because All is true for an empty array.
            play.Watch(() => play._confetti |= play.IsFinished && fx is { partictles.Length: > 0 } && fx.partictles.All(p => p.IsPlaying));
            game.OnFrameStart(() =>
            {
                // Once the level's scene is gone the watchers would read destroyed objects, so
                // they are no longer called.
                if (play._rules.IsDestroyed) return;
                foreach (var w in play._watchers) w();
            });
            return play;
        }

        /// <summary>
        /// A watcher runs at each later frame start, in the order added, until the level's rules
        /// are destroyed.
        /// </summary>
        public void Watch(Action watcher) => _watchers.Add(watcher);

        /// <summary>Lets the bot win, then watches the reactions for a while (or until the end panel has faded in) with the bot stopped.</summary>
        public void UntilWonAndWatched(bool untilEndPanel = false)
        {
            var ui = Game.FindObjectOfType<LevelUI>()!;
            var bot = new AutoplayDriver(Game, new AutoplayOptions { LevelsToWin = 1 });
            // The bot taps the end panel as soon as it takes presses, so it is stopped at the win.
            Assert.True(Host.RunUntil(() => { bot.Tick(); return IsFinished; }, 3000), $"the bot did not win: it was {bot.Doing}");
            // The bot ticks only inside the wait above, so from here on nothing presses and the
            // level is left on its end panel.
            if (untilEndPanel) Assert.True(Host.RunUntil(() => ui.endPanelCanvasGroup.Alpha >= 1f, 600), "the end panel never faded in");
            else Host.StepSeconds(Watched);
            // Watchers fall silent when the scene goes, so a level that ended early would leave
            // the records incomplete.
            Assert.False(_rules.IsDestroyed, "the level ended before its reactions were watched");
        }

        public void AssertTheFollowerRaisedTheStartAtItsPathsEnd()
        {
            Assert.True(_raised is not null, "the follower never raised the level start");
            float path = _follower.startList.Sum(p => p.time);
            Assert.InRange(path, 0.5f, 2.5f);
            // A path of 1.5 seconds must raise the start between about 1.483 and 1.533 seconds
            // after the load, one frame early to two frames late.
            Assert.InRange(_raised.Value.At - _loaded, path - Frame, path + 2 * Frame);
            Assert.True(Vector3.Distance(_follower.startList[^1].Transform.Position, _raised.Value.Where) < 1e-3f, "the start was raised before the follower reached its path's end");
        }

        /// <summary>The win set off the confetti and, after it, a short series of haptic pulses.</summary>
        public void AssertConfettiAndPulses()
        {
            // Checked first, because without a win the count of earlier pulses is still -1 and the
            // difference below would mean nothing.
            Assert.True(IsFinished, "the bot did not win");
            Assert.True(_confetti, "the confetti did not play");
            // With 7 pulses before the win and 10 now, the win made 3, which is in range; a single
            // pulse or a long run of them fails.
            Assert.InRange(Haptics.Played.Count - _pulsesBefore, 2, 5);
        }
    }
}
