/*
 * Holds the shipped shelves levels to the rules the game relies on. Some tests read a level's
 * objects from its file without running them, to check layers, hierarchy, animator tracks and
 * looks; others start a headless game and let it settle or let the bot play. Most go level by
 * level through ShippedLevels.ShelvesIndices, while the kind and bot tests cross the whole build,
 * since a kind must look the same wherever it appears and progress must carry from level to level.
 */
using System.Globalization;
using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Content;

public class ShippedLevelsTests
{
    [Fact]
    public void The_build_is_the_boot_scene_then_ten_or_more_shelves_levels_and_every_scene_loads()
    {
        Assert.Empty(GameSetup.CheckScenes(ContentFixture.Shipped));
        Assert.Equal("boot", ShippedLevels.NameOf(0));
        var rules = ShippedLevels.ShelvesLevels.Select(i => RulesOf(ShippedLevels.Read(i).Objects)).ToList();
        Assert.True(rules.Count >= 10, $"only {rules.Count} shelves levels");
        // With the boot scene taken off, shelves and pair levels must add up to the whole build; a
        // scene with neither kind of rules would break the sum.
        Assert.Equal(ShippedLevels.SceneCount - 1, rules.Count + ShippedLevels.PairLevels.Count);
        Assert.True(rules.Count(r => r!.shelfSelection) >= 3, "fewer than three levels in shelf-selection mode");
    }

    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void Each_level_starts_quietly_with_its_items_at_rest_in_the_zone_and_the_shelves_its_mode_asks_for(int level)
    {
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, startScene: level);
        // Two seconds give the items time to fall and settle before their place and speed are
        // checked.
        host.StepSeconds(2f);
        var game = host.Game;

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var rules = game.FindObjectOfType<LevelManager>()!;
        Assert.Equal($"0/{rules.scoreToWin.ToString(CultureInfo.InvariantCulture)}", game.FindObjectOfType<LevelUI>()!.scoreText!.text);
        Assert.All(game.FindObjectsOfType<Item>(), item =>
        {
            Assert.True(item.IsInItemsZone(), $"{item.GameObject.Name} lies outside the item zone");
            Assert.False(item.Freeze);
            Assert.True(item.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"{item.GameObject.Name} is still moving");
        });

        var states = rules.itemsGridSystems.Select(s => s.animator!.CurrentStateName).ToList();
        // The mode decides the start: with shelf selection no shelf is current, all are closed and
        // each needs an opener; otherwise the first is open and the rest wait, so three shelves
        // give Open, Closed, Closed.
        if (rules.shelfSelection)
        {
            Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
            Assert.All(states, s => Assert.Equal("Closed", s));
            var selected = game.FindObjectsOfType<GridSystemOpener>().Select(o => o.itemsGridSystem).ToList();
            Assert.All(rules.itemsGridSystems, s => Assert.Contains(s, selected));
        }
        else
        {
            Assert.Equal(0, rules.CurrentItemsGridIndex);
            Assert.Equal(["Open", .. Enumerable.Repeat("Closed", states.Count - 1)], states);
        }
    }

    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void Colliders_lie_where_the_rays_expect_them_and_shelves_open_without_moving_their_grids(int level)
    {
        var objects = ShippedLevels.Read(level).Objects;
        foreach (var collider in objects.SelectMany(o => o.Components.OfType<Collider>()))
        {
            var go = collider.GameObject;
            // The order of the cases matters: an item is 7 whatever else it carries, then openers,
            // shelves and the zone plane are 0, and any other collider is 6.
            int expected = go.GetComponent<Item>() is not null ? 7
                : go.GetComponent<GridSystemOpener>() is not null || go.GetComponent<ItemsGridSystem>() is not null || go.GetComponent<GameZonePlane>() is not null ? 0
                : 6;
            Assert.True(go.Layer == expected, $"{go.Name} is on layer {go.Layer}, not {expected}");
        }
        foreach (var shelf in RulesOf(objects)!.itemsGridSystems)
        {
            var door = shelf.animator!.Transform;
            Assert.Equal(6, shelf.animator.GameObject.Layer);
            // A grid under the animated part would move as the shelf opens, and its cells with it.
            Assert.All(shelf.itemsGrids, g => Assert.False(IsUnder(g.Transform, door), $"{g.GameObject.Name} moves with {door.GameObject.Name}"));
        }
    }

    /// <summary>The boxes share their lid and its animator, but each hangs its own doors and flap under it: a track that finds nothing would leave a box shut.</summary>
    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void Every_track_of_every_shelf_animator_moves_a_part_of_its_box_that_is_drawn(int level)
    {
        var missing = new List<string>();
        foreach (var shelf in RulesOf(ShippedLevels.Read(level).Objects)!.itemsGridSystems)
        {
            var lid = shelf.animator!.Transform;
            // Track paths are looked up from the animator's own transform, and a part counts as
            // drawn if it or anything below it has a MeshRenderer.
            foreach (var state in shelf.animator.states)
                foreach (var track in state.clip!.tracks)
                    if (lid.Find(track.path) is not { } moved || moved.GameObject.GetComponentsInChildren<MeshRenderer>().Count == 0)
                        missing.Add($"{shelf.GameObject.Name} {state.name} '{track.path}'");
        }
        Assert.True(missing.Count == 0, $"{ShippedLevels.NameOf(level)}: tracks that move nothing drawn: {string.Join("; ", missing)}");
    }

    [Fact]
    public void Every_kind_has_one_footprint_and_a_look_of_its_own_in_every_level()
    {
        var kinds = new Dictionary<int, string>();
        for (int i = 1; i < ShippedLevels.SceneCount; i++)
            foreach (var item in ShippedLevels.Read(i).Objects.Select(o => o.GetComponent<Item>()).OfType<Item>())
            {
                var look = $"{item.gridSize} {Look(item.GetComponent<MeshRenderer>()!)}";
                // The first item seen of a kind sets its look, footprint included; each later one,
                // in whatever level, must match it.
                if (kinds.TryAdd(item.id, look)) continue;
                Assert.True(kinds[item.id] == look, $"kind {item.id} looks different in {ShippedLevels.NameOf(i)}");
            }
        // Two kinds sharing one look would leave fewer distinct looks than kinds.
        Assert.Equal(kinds.Count, kinds.Values.Distinct().Count());
    }

    [Fact]
    public void The_bot_wins_every_level_in_play_order_by_pointer_events_and_no_grid_moves_while_the_level_is_played()
    {
        var settings = new MemorySettingsStore();
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, settings, log: log, startScene: 1);
        var game = host.Game;
        // Keyed by instance, so the grids of a newly loaded level get anchors of their own instead
        // of being compared with those of the last.
        var anchors = new Dictionary<ItemsGrid, Vector3>(ReferenceEqualityComparer.Instance);
        var moved = new List<string>();
        // Registered before the bot runs, so the grids are checked frame by frame during play.
        game.OnFrameStart(() =>
        {
            // Once won, the shelves shake as a whole, grids and all.
            if (RulesOf(game.Objects) is { IsFinished: true }) return;
            foreach (var grid in game.FindObjectsOfType<ItemsGrid>())
            {
                var at = grid.Transform.Position;
                // The first sighting stores the anchor and stops there; after that any difference
                // counts, with no tolerance.
                if (!anchors.TryAdd(grid, at) && anchors[grid] != at) moved.Add($"{grid.GameObject.Name} at frame {game.Time.FrameCount}");
            }
        });

        var report = new StringWriter();
        int levels = ShippedLevels.SceneCount - 1;
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = levels }, host.FrameSeconds, 200_000, report);

        Assert.True(code == 0, report.ToString());
        Assert.Empty(moved);
        // After the last level the saved level is back at 1, the first level after the boot scene.
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Null when no object carries the shelves rules, as in a pair level.
    /// </summary>
    private static LevelManager? RulesOf(IEnumerable<GameObject> objects) =>
        objects.Select(o => o.GetComponent<LevelManager>()).FirstOrDefault(r => r is not null);

    /// <summary>
    /// Walks up the parents from the transform itself, so a transform counts as under itself.
    /// </summary>
    internal static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (ReferenceEquals(at, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Written in the invariant culture; the order of the parts counts, so the same parts listed
    /// differently are another look.
    /// </summary>
    private static string Look(MeshRenderer renderer) =>
        string.Join(";", renderer.parts.Select(p => FormattableString.Invariant($"{p.shape} {p.color} {p.position} {p.scale}")));
}
