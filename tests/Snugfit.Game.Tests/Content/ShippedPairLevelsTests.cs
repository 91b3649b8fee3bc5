/*
 * Holds the shipped pair levels to their rules: where they stand in the build, how they start, how
 * they look and how they end. The file-only tests read objects through Station and Items without
 * running them; the others start a headless game and step it. Two of them play to the win, one
 * with the bot driven by hand so it can be halted at the end panel, the other with scripted drags
 * and a tap on Next.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Content;

public class ShippedPairLevelsTests
{
    private static List<int> PairLevels => ShippedLevels.PairLevels;

    [Fact]
    public void Ten_or_more_pair_levels_lie_between_shelves_levels_the_first_early_with_a_tutorial_and_kinds_never_fewer_than_before()
    {
        var pairs = PairLevels;
        Assert.True(pairs.Count >= 10, $"only {pairs.Count} pair levels");
        Assert.True(pairs[0] <= 3, $"the first pair level comes at {pairs[0]}");
        // Indices 3 and 5 pass, 3 and 4 do not. Since each scene after the boot scene is a shelves
        // or a pair level, the gap is filled by shelves levels.
        Assert.All(pairs.Zip(pairs.Skip(1)), p => Assert.True(p.Second - p.First >= 2, $"pair levels {p.First} and {p.Second} follow each other"));
        Assert.Contains(ShippedLevels.Read(pairs[0]).Objects, o => o.GetComponent<Match3Tutorial>() is not null);

        var kinds = pairs.Select(i => Items(i).Select(it => it.id).Distinct().Count()).ToList();
        // Neighbours are compared in build order: 3, 3, 4 kinds pass, 4, 3 do not.
        Assert.All(kinds.Zip(kinds.Skip(1)), k => Assert.True(k.Second >= k.First, $"kinds per level: {string.Join(" ", kinds)}"));
        var levels = pairs.Select(i => (Station: Station(i), Items: Items(i))).ToList();
        // Some level must hold an odd number of one kind, which leaves an item that cannot be
        // paired.
        Assert.Contains(levels, l => l.Items.GroupBy(it => it.id).Any(g => g.Count() % 2 == 1));
        Assert.Contains(levels, l => l.Station.cleanOnFinish && l.Items.Any(it => it.dirt.Length > 0));
        Assert.Contains(levels, l => l.Station.backOnFinish && l.Station.backWayPoints.Length > 0);
    }

    /// <summary>Won by the bot and left on its end panel for a minute and a half: nothing glints or floats on over the bag, and the HUD counted every pair.</summary>
    [Theory, MemberData(nameof(ShippedLevels.PairIndices), MemberType = typeof(ShippedLevels))]
    public void After_the_win_every_effect_ends_and_the_HUD_shows_every_pair_counted(int level)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: level);
        var game = host.Game;
        // The driver is ticked from the frame hook below rather than attached to the game, so that
        // the test can stop it before it taps Next.
        var driver = new Snugfit.Autoplay.AutoplayDriver(game, new Snugfit.Autoplay.AutoplayOptions { LevelsToWin = 1 });
        // Null until the first step has loaded the level. The hook captures this variable, and
        // while it is null the bot ticks.
        LevelManagerMatch3? rules = null;
        // The bot stops at the win: the level stays on its end panel.
        game.OnFrameStart(() => { if (rules is not { IsFinished: true }) driver.Tick(); });
        host.Step();
        rules = game.FindObjectOfType<LevelManagerMatch3>()!;
        var text = game.FindObjectOfType<LevelUI>()!.scoreText!;
        Assert.Equal($"pairs 0/{rules.levelMaxScore}", text.text);
        Assert.True(host.RunUntil(() => rules.IsFinished, 20_000), $"not won, the bot was {driver.Doing}");
        Assert.Equal($"pairs {rules.levelMaxScore}/{rules.levelMaxScore}", text.text);
        host.StepSeconds(90f);
        // Dust drifts off dirt for as long as the dirt is there; everything else is a moment's effect.
        var alive = game.FindObjectsOfType<Engine.Visuals.Particles.ParticleSystem>()
            .Where(p => p.IsAlive && p.preset != Engine.Visuals.Particles.ParticlePresets.Dust)
            .Select(p => p.GameObject.SceneId ?? p.GameObject.Name);
        // Guards the next assert: had the game moved on to another level, an empty list would say
        // nothing about this one's effects.
        Assert.Equal(level, game.Scenes.ActiveSceneBuildIndex);
        Assert.Empty(alive);
    }

    [Theory, MemberData(nameof(ShippedLevels.PairIndices), MemberType = typeof(ShippedLevels))]
    public void Each_pair_level_starts_quietly_with_its_items_at_rest_in_the_zone_the_bag_shut_and_only_the_tutorial_in_a_slot(int level)
    {
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, startScene: level);
        host.StepSeconds(2f);
        var game = host.Game;

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        var tutorial = game.FindObjectOfType<Match3Tutorial>();
        Assert.Equal(0f, station.GetterBlendShapeWeight());
        // Without a tutorial the expected item is null, so both slots must be empty; with one, its
        // item must wait in either slot.
        Assert.Equal(tutorial?.tutorialItem, station.place1.Item ?? station.place2.Item);
        Assert.False(game.FindObjectOfType<LevelUI>()!.endPanelCanvasGroup.blocksRaycasts);
        Assert.All(game.FindObjectsOfType<ItemMatch3>().Where(i => i != tutorial?.tutorialItem), item =>
        {
            Assert.True(item.IsInItemsZone(), $"{item.GameObject.Name} lies outside the item zone");
            Assert.True(item.Body!.Velocity.Length() < 0.05f, $"{item.GameObject.Name} is still moving");
        });
        foreach (var collider in game.FindObjectsOfType<Collider>())
        {
            var go = collider.GameObject;
            // Items are on 7 and the station on 0, as the shelves levels have items and shelves;
            // the remaining colliders are on 6.
            int expected = go.GetComponent<ItemMatch3>() is not null ? 7 : go.GetComponent<ItemPlaceSystem>() is not null ? 0 : 6;
            Assert.True(go.Layer == expected, $"{go.Name} is on layer {go.Layer}, not {expected}");
        }
    }

    [Fact]
    public void A_pair_kind_looks_as_on_the_shelves_and_the_kinds_of_a_level_differ_by_shape_not_colour_alone()
    {
        var shelvesLooks = new Dictionary<int, string>();
        foreach (var i in ShippedLevels.ShelvesLevels)
            foreach (var item in ShippedLevels.Read(i).Objects.Select(o => o.GetComponent<Item>()).OfType<Item>())
                shelvesLooks.TryAdd(item.id, Look(item.GetComponent<MeshRenderer>()!, colour: true));
        foreach (var level in PairLevels)
        {
            var items = Items(level);
            // The lookup throws for a kind that no shelves level has, so a pair level may use only
            // kinds known from the shelves.
            Assert.All(items, it => Assert.Equal(shelvesLooks[it.id], Look(it.GetComponent<MeshRenderer>()!, colour: true)));
            // One item stands for its kind here, as the line above has shown that all of a kind
            // look alike. With colour left out, two kinds that differ by colour alone give the
            // same text and fail the count.
            var shapes = items.GroupBy(it => it.id).Select(g => Look(g.First().GetComponent<MeshRenderer>()!, colour: false)).ToList();
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }
    }

    [Fact]
    public void Some_pair_level_hides_an_item_in_part_behind_another()
    {
        // Stops at the first level with a hidden item, so the later ones need not be started.
        bool hidden = PairLevels.Any(level =>
        {
            var host = ContentFixture.Start(ContentFixture.Shipped, startScene: level);
            host.StepSeconds(1f);
            var game = host.Game;
            return game.FindObjectsOfType<ItemMatch3>().Any(item =>
            {
                var box = item.GetComponent<BoxCollider>()!;
                // The middle of the front face's foot, which the camera would see with nothing in front.
                var foot = box.center + new Vector3(0, 0.1f - box.size.Y / 2, box.size.Z / 2 - 0.05f);
                var point = host.ScreenPointOf(item.Transform.TransformPoint(foot));
                // Uses the same mask as picking up, so hidden means that a press on that point
                // would meet another object first.
                return game.Physics.RaycastFromScreen(point, out var hit, float.PositiveInfinity, ItemMoveControllerMatch3.PickUpMask, QueryTriggerInteraction.Ignore)
                    && hit.GameObject != item.GameObject;
            });
        });
        Assert.True(hidden);
    }

    [Fact]
    public void The_first_pair_level_is_played_from_the_boot_scene_to_the_end_panel_and_the_next_level_by_pointer_events_only()
    {
        int first = PairLevels[0];
        var settings = new MemorySettingsStore();
        // The boot scene goes on to the saved level, which brings the game straight to the first
        // pair level.
        settings.SetInt(SavedKeys.Level, first);
        var host = ContentFixture.Start(ContentFixture.Shipped, settings);
        var game = host.Game;
        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == first, 600));
        Assert.True(host.RunUntil(() => game.FindObjectOfType<ItemMoveControllerMatch3>()!.PickUpsAllowed, 600), "pick-ups never came");

        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        // The tutorial item may wait in either slot, so its partner is later dragged to the one
        // that is empty.
        var waiting = (station.place1.Item ?? station.place2.Item)!;
        var items = game.FindObjectsOfType<ItemMatch3>().Where(i => i != waiting).ToList();
        var partner = items.First(i => i.id == waiting.id);
        Drag(host, partner, station.place1.Item is null ? station.place1 : station.place2);
        host.StepSeconds(1.5f);
        Assert.True(partner.Placed && waiting.Placed, "the tutorial item and its partner pair");

        // Takes the first and last free item of each kind, one pair per kind, so the level is won
        // this way when each kind has two left.
        foreach (var group in items.Where(i => !i.Placed).GroupBy(i => i.id))
        {
            var (a, b) = (group.First(), group.Last());
            Drag(host, a, station.place1);
            Drag(host, b, station.place2);
            // Gives the pair time to leave the slots before the next two items are dragged there.
            host.StepSeconds(1.5f);
        }
        var ui = game.FindObjectOfType<LevelUI>()!;
        Assert.True(host.RunUntil(() => ui.endPanelCanvasGroup.blocksRaycasts && ui.endPanelCanvasGroup.alpha > 0.99f, 600), "the end panel shows");
        // The next level is saved by the time the end panel shows, before Next is tapped.
        Assert.Equal(first + 1, settings.GetInt(SavedKeys.Level));

        // Single makes the test fail if no button, or more than one, has such an id.
        var next = game.FindObjectsOfType<Button>().Single(b => b.GameObject.SceneId?.EndsWith("nextButton", StringComparison.Ordinal) == true);
        host.Tap(next.GetComponent<UiGraphic>()!.ScreenRect.Center);
        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == first + 1, 10));
        Assert.NotNull(game.FindObjectOfType<LevelManager>());
    }

    private static void Drag(Engine.Hosting.HeadlessHost host, ItemMatch3 item, ItemPlaceMatch3 slot)
    {
        Pairs.PairDrag.Carry(host, item, slot.Transform.Position);
        host.StepSeconds(0.6f);
        // An item that completes a pair may already have left the slot after 0.6 seconds, so being
        // placed counts as landed too.
        Assert.True(slot.Item == item || item.Placed, $"{item.GameObject.Name} did not land in {slot.GameObject.Name}");
    }

    /// <summary>
    /// Reads the file anew on each call, so objects from here and from Items belong to separate
    /// copies of the level and cannot be compared by reference.
    /// </summary>
    private static ItemPlaceSystem Station(int level) =>
        ShippedLevels.Read(level).Objects.Select(o => o.GetComponent<ItemPlaceSystem>()).OfType<ItemPlaceSystem>().Single();

    private static List<ItemMatch3> Items(int level) =>
        ShippedLevels.Read(level).Objects.Select(o => o.GetComponent<ItemMatch3>()).OfType<ItemMatch3>().ToList();

    /// <summary>
    /// With colour off the field stays blank, and only shape, position and scale tell two looks
    /// apart.
    /// </summary>
    private static string Look(MeshRenderer renderer, bool colour) =>
        string.Join(";", renderer.parts.Select(p => FormattableString.Invariant($"{p.shape} {(colour ? p.color.ToString() : "")} {p.position} {p.scale}")));
}
