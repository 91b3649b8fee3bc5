/*
 * Compares a restarted level with the same level freshly loaded. Each of the two level tests first
 * records the poses of an untouched MenuGame, then plays a second one until a score, a placed item
 * and a displaced item differ from the start, and presses a restart button. AssertSamePoses then
 * holds the result against the record, and new rule objects with zero counts show that the scene
 * was loaded again. The saved level is set to a number other than the one played, so a restart
 * that wrote to it would be noticed. The last test covers the boot scene, where a restart must do
 * nothing.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Content;
using Snugfit.Game.Tests.Pairs;

namespace Snugfit.Game.Tests.Menus;

public class RestartTests
{
    [Theory]
    [InlineData(2, "restartButton")]
    [InlineData(6, "pauseRestart")]
    public void A_restart_gives_the_level_as_a_fresh_load_does_and_leaves_the_saved_level(int level, string button)
    {
        // Taken from a separate game before any play, one step after its load, as the constructor
        // leaves it.
        var fresh = new MenuGame(level).Poses();

        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, 9);
        var g = new MenuGame(level, settings);
        g.Ready();
        // Play a little: an item onto the shelf, another knocked off the table.
        var rules = g.Game.FindObjectOfType<LevelManager>()!;
        // On a level with shelfSelection a shelf is opened first, because the placing below needs
        // a current grid system.
        if (rules.shelfSelection) g.Host.Tap(g.ScreenOf(g.Game.FindObjectOfType<GridSystemOpener>()!.GameObject));
        g.Host.StepSeconds(1f);
        var items = g.Game.FindObjectsOfType<Item>();
        var shelf = rules.GetCurrentItemsGridSystem()!;
        var cell = shelf.itemsGrids[0].GetGridPositions()[0, 0];
        // An item of one cell fits the corner cell [0, 0] without reaching into a neighbour.
        var placed = items.First(i => i.gridSize == Engine.Mathx.Vec2i.One);
        placed.Transform.Position = cell;
        // The rules have to accept the item before it is moved into its cell; the count of 1
        // checked later comes from this placing.
        Assert.True(rules.PlaceToGrid(placed, Vector3.Zero).Placed);
        placed.PlaceItem(cell, 0.1f);
        items.First(i => !ReferenceEquals(i, placed)).Transform.Position = new Vector3(30, -5, 0);
        g.Host.StepSeconds(1f);
        Assert.Equal(1, rules.PlacedItemsCountTotal);

        // pauseRestart is pressed with the pause panel open and restartButton during play, so the
        // two rows cover a restart from either state.
        if (button == "pauseRestart") g.Menu.Pause();
        g.Tap(button);
        g.Host.Step();

        Assert.False(g.Menu.IsPaused);
        Assert.Equal(1f, g.Game.Time.TimeScale);
        Assert.Equal(level, g.Game.Scenes.ActiveSceneBuildIndex);
        AssertSamePoses(fresh, g);
        var restarted = g.Game.FindObjectOfType<LevelManager>()!;
        // A different object shows that the scene was rebuilt rather than its counters set back.
        Assert.NotSame(rules, restarted);
        Assert.Equal(0, restarted.PlacedItemsCountTotal);
        Assert.StartsWith("0/", g.Game.FindObjectOfType<LevelUI>()!.scoreText!.text);
        Assert.Equal(9, settings.GetInt(SavedKeys.Level));
    }

    [Theory]
    [InlineData("pairs01", "restartButton")]
    [InlineData("pairs04", "pauseRestart")]
    public void A_restart_of_a_pair_level_gives_it_as_a_fresh_load_does_and_leaves_the_saved_level(string scene, string button)
    {
        // The index is looked up by scene name, so the test does not depend on where the level
        // stands in the order.
        int level = ShippedLevels.IndexOf(scene);
        var first = new MenuGame(level);
        var fresh = first.Poses();
        var freshSlots = Slots(first);

        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, 9);
        var g = new MenuGame(level, settings);
        g.Ready();
        // Play a little: a pair packed, an item left on a ring, another knocked off the table.
        var station = g.Game.FindObjectOfType<ItemPlaceSystem>()!;
        var rules = g.Game.FindObjectOfType<LevelManagerMatch3>()!;
        var items = g.Game.FindObjectsOfType<ItemMatch3>();
        var waiting = station.place1.Item;
        // If an item already waits on place1, only its partner is carried, so the list holds one
        // item. Otherwise two items of the first id that occurs at least twice are taken.
        var pair = waiting is null
            ? items.GroupBy(i => i.id).First(k => k.Count() >= 2).Take(2).ToList()
            : [items.First(i => i.id == waiting.id && i != waiting)];
        foreach (var item in pair)
        {
            // The slot is chosen anew for each item: with place1 empty the first goes there, and
            // once it is held the next goes to place2.
            PairDrag.Carry(g.Host, item, (station.place1.Item is null ? station.place1 : station.place2).Transform.Position);
            g.Host.StepSeconds(0.6f);
        }
        // Gives the pair time to be packed and leave, since place1 must be free for the item
        // carried next.
        g.Host.StepSeconds(1.5f);
        var left = items.First(i => !i.Placed);
        PairDrag.Carry(g.Host, left, station.place1.Transform.Position);
        g.Host.StepSeconds(0.6f);
        // Must not be the item left on the ring, or the check of place1 below would fail.
        items.First(i => !i.Placed && i != left).Transform.Position = new Vector3(30, -5, 0);
        g.Host.Step();
        Assert.Equal(1, rules.PairsCount);
        Assert.Same(left, station.place1.Item);

        if (button == "pauseRestart") g.Menu.Pause();
        g.Tap(button);
        g.Host.Step();

        Assert.False(g.Menu.IsPaused);
        Assert.Equal(level, g.Game.Scenes.ActiveSceneBuildIndex);
        AssertSamePoses(fresh, g);
        Assert.Equal(freshSlots, Slots(g));
        var restarted = g.Game.FindObjectOfType<LevelManagerMatch3>()!;
        Assert.NotSame(rules, restarted);
        Assert.Equal(0, restarted.PairsCount);
        Assert.False(restarted.IsFinished);
        Assert.Equal(9, settings.GetInt(SavedKeys.Level));
    }

    /// <summary>What the two rings hold, by scene id: on a fresh load only a tutorial's item.</summary>
    private static (string?, string?) Slots(MenuGame g)
    {
        var station = g.Game.FindObjectOfType<ItemPlaceSystem>()!;
        // An empty ring gives null, so two empty rings compare as equal.
        return (station.place1.Item?.GameObject.SceneId, station.place2.Item?.GameObject.SceneId);
    }

    private static void AssertSamePoses(Dictionary<string, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> fresh, MenuGame g)
    {
        var again = g.Poses();
        // Comparing the ids first makes a missing or extra item fail with a clear message, before
        // the lookups below could throw on an absent key.
        Assert.Equal(fresh.Keys.Order(), again.Keys.Order());
        foreach (var (id, pose) in fresh)
        {
            Assert.True(Vector3.Distance(pose.Position, again[id].Position) < 1e-3f, $"{id} is at {again[id].Position}, not {pose.Position}");
            // A quaternion and its negative are the same turn, hence the absolute value. A dot
            // product above 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, again[id].Rotation)) > 0.9999f, $"{id} is turned");
            Assert.True(Vector3.Distance(pose.Scale, again[id].Scale) < 1e-4f, $"{id} is scaled to {again[id].Scale}");
        }
    }

    [Fact]
    public void The_boot_scene_has_no_restart_and_its_buttons_show_only_on_a_level()
    {
        var settings = new MemorySettingsStore();
        var g = new MenuGame(0, settings);
        g.Host.Step();
        Assert.False(g.Object("levelButtons").ActiveSelf);
        // Called directly, as the level buttons are hidden here; no load may be pending
        // afterwards.
        g.Menu.Restart();
        Assert.False(g.Game.Scenes.HasPendingLoad);
        // The boot scene goes on to level 1 by itself, so the test only waits for it.
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 1, 400));
        g.Host.Step();
        Assert.True(g.Object("levelButtons").ActiveSelf);
        // One overlay however many scenes come and go.
        Assert.Single(g.Game.FindObjectsOfType<Snugfit.Game.Menus.PauseMenu>());
    }
}
