/*
 * Checks that a restart, from the level's own button or the pause menu, rebuilds the scene as a
 * fresh load would. The theory records the poses of an untouched game, disturbs a second game of
 * the same level, taps the button there and compares the two object by object. The other test
 * starts at the boot scene, where a restart must queue no load and the level buttons stay hidden
 * until a level runs.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Comfort;

public class RestartTests
{
    [Theory]
    [InlineData(2, "restartButton")]
    [InlineData(6, "pauseRestart")]
    public void A_restart_gives_the_level_as_a_fresh_load_does_and_leaves_the_saved_level(int level, string button)
    {
        var fresh = new ComfortGame(level).Poses();

        var settings = new MemorySettingsStore();
        // Neither level under test is 9, so a restart that saved its own index would show in the
        // last assert.
        settings.SetInt(SavedKeys.Level, 9);
        var g = new ComfortGame(level, settings);
        g.Ready();
        // Play a little: an item onto the shelf, another knocked off the table.
        var rules = g.Game.FindObjectOfType<LevelManager>()!;
        // In shelf-selection mode no shelf is current until one is tapped open, and the placing
        // below needs a current shelf.
        if (rules.shelfSelection) g.Host.Tap(g.ScreenOf(g.Game.FindObjectOfType<GridSystemOpener>()!.GameObject));
        g.Host.StepSeconds(1f);
        var items = g.Game.FindObjectsOfType<Item>();
        var shelf = rules.GetCurrentItemsGridSystem()!;
        var cell = shelf.itemsGrids[0].GetGridPositions()[0, 0];
        var placed = items.First(i => i.gridSize == Engine.Mathx.Vec2i.One);
        placed.Transform.Position = cell;
        Assert.True(rules.PlaceToGrid(placed, Vector3.Zero).Placed);
        placed.PlaceItem(cell, 0.1f);
        items.First(i => !ReferenceEquals(i, placed)).Transform.Position = new Vector3(30, -5, 0);
        g.Host.StepSeconds(1f);
        Assert.Equal(1, rules.PlacedItemsCountTotal);

        if (button == "pauseRestart") g.Menu.Pause();
        g.Tap(button);
        g.Host.Step();

        Assert.False(g.Menu.IsPaused);
        Assert.Equal(1f, g.Game.Time.TimeScale);
        Assert.Equal(level, g.Game.Scenes.ActiveSceneBuildIndex);
        var again = g.Poses();
        Assert.Equal(fresh.Keys.Order(), again.Keys.Order());
        foreach (var (id, pose) in fresh)
        {
            Assert.True(Vector3.Distance(pose.Position, again[id].Position) < 1e-3f, $"{id} is at {again[id].Position}, not {pose.Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value;
            // 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, again[id].Rotation)) > 0.9999f, $"{id} is turned");
        }
        var restarted = g.Game.FindObjectOfType<LevelManager>()!;
        // A new rules object proves the scene was loaded again, not merely tidied up.
        Assert.NotSame(rules, restarted);
        Assert.Equal(0, restarted.PlacedItemsCountTotal);
        Assert.StartsWith("0/", g.Game.FindObjectOfType<LevelUI>()!.scoreText!.text);
        Assert.Equal(9, settings.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void The_boot_scene_has_no_restart_and_its_buttons_show_only_on_a_level()
    {
        var settings = new MemorySettingsStore();
        var g = new ComfortGame(0, settings);
        g.Host.Step();
        Assert.False(g.Object("levelButtons").ActiveSelf);
        g.Menu.Restart();
        Assert.False(g.Game.Scenes.HasPendingLoad);
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 1, 400));
        g.Host.Step();
        Assert.True(g.Object("levelButtons").ActiveSelf);
        // One overlay however many scenes come and go.
        Assert.Single(g.Game.FindObjectsOfType<Snugfit.Game.Comfort.PauseMenu>());
    }
}
