using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Desktop.Window;
using Snugfit.Game;

namespace Snugfit.Desktop.Tests;

/// <summary>A shelves level played in the real window with the mouse, read back from its screenshots.</summary>
public class ShelvesWindowTests
{
    private static string Fixture => Fixtures.Shelves;

    /// <summary>Where the fixture's long and short items and the shelf cells they fit (two, one) are drawn, read from the same level run headless.</summary>
    internal static (Vector2 Long, Vector2 LongCells, Vector2 Short, Vector2 ShortCell) Points()
    {
        using var game = GameSetup.Create(new GameSetupOptions { ContentDir = Fixture, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1 });
        var host = new HeadlessHost(game);
        host.Step();
        Vector2 At(string id) => host.ScreenPointOf(game.Objects.First(o => o.SceneId == id).Transform.Position);
        return (At("long"), host.ScreenPointOf(new Vector3(-0.5f, 1, -2)), At("short"), host.ScreenPointOf(new Vector3(1, 1, -2)));
    }

    /// <summary>The fixture from its boot scene in a window, with the level on screen and its shelf open.</summary>
    private static (ProgramRun Run, GameWindow Window) Start(XvfbServer x, string dataDir, params string[] args)
    {
        var run = new ProgramRun(x.Display, ["--content", Fixture, "--log-input", "--no-msaa", "--data-dir", dataDir, .. args]);
        var window = GameWindow.Of(x, run);
        // The shelf opens after its start delay; only then does a drop on it go in.
        run.WaitForLine(l => l == StateLines.ShelvesOpen(1));
        return (run, window);
    }

    [XvfbFact]
    public void From_the_boot_scene_a_mouse_drag_places_an_item_the_screenshot_shows_the_new_score_and_F3_shows_the_cells()
    {
        var (item, cells, _, free) = Points();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var before = dir.File("before.png");
        var after = dir.File("after.png");
        using (var start = new ProgramRun(x.Display, "--content", Fixture, "--frames", "20", "--fixed-dt", "0.05", "--no-msaa",
            "--screenshot", before, "--data-dir", dir.File("start")))
            Assert.Equal(0, start.WaitForExit());

        var (run, window) = Start(x, dir.File("play"), "--screenshot", after);
        using var running = run;
        window.Mouse.Drag(item, cells);
        // The placing flight lands, then the score changes.
        run.WaitForLine(l => l == StateLines.Score("1/2"));
        // Key presses go to the window under the pointer: there is no window manager to give focus.
        window.Xdo.Run("key", "F3");
        run.WaitForLine(l => l == "preview on");
        // Ended from outside, the run writes its last frame.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));

        using var was = Picture.Load(before);
        using var now = Picture.Load(after);
        Assert.True(Pixels.Dark(was.Image, 20, 20, 180, 84) > 150, "no score in the first screenshot");
        Assert.True(Pixels.Dark(now.Image, 20, 20, 180, 84) > 150, "no score after the drag");
        // "0/2" became "1/2", which has less ink.
        Assert.True(Pixels.Changed(was.Image, now.Image, 20, 20, 180, 84) > 80, "the score text did not change");
        Assert.True(Pixels.Dark(now.Image, 20, 20, 180, 84) < Pixels.Dark(was.Image, 20, 20, 180, 84), "the score did not go from 0 to 1");
        // The progress bar fills from the left.
        Assert.True(Pixels.Changed(was.Image, now.Image, 210, 40, 300, 64) > 1000, "the progress bar did not fill");
        // The free cell shows the preview's translucent blue over the shelf's warm top.
        var shelf = Raylib.GetImageColor(was.Image, (int)free.X, (int)free.Y);
        var cell = Raylib.GetImageColor(now.Image, (int)free.X, (int)free.Y);
        Assert.True(shelf.R > shelf.B, $"the free cell was not shelf-coloured at the start: {shelf}");
        Assert.True(cell.B > cell.R + 40, $"the free cell shows no preview: {cell}");
    }

    [XvfbFact]
    public void Filling_the_shelf_with_the_mouse_wins_the_level_and_a_plain_click_on_the_end_panel_loads_the_next_level()
    {
        var (longItem, longCells, shortItem, shortCell) = Points();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Start(x, dir.Path);
        using var running = run;
        window.Mouse.Drag(longItem, longCells);
        run.WaitForLine(l => l == StateLines.Score("1/2"));
        window.Mouse.Drag(shortItem, shortCell);
        run.WaitForLine(l => l == StateLines.Score("2/2"));
        // The finish closes the shelf, then the end panel fades in and takes presses; its Next button fills the middle.
        run.WaitForLine(l => l == StateLines.EndPanelOn);
        var (down, up) = window.Mouse.Tap(new Vector2(270, 480));
        Assert.Equal(new Vector2(270, 480), PointerLine.Point(down));
        Assert.StartsWith("pointer up", up);
        Assert.Equal(new Vector2(270, 480), PointerLine.Point(up));
        run.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(2), StringComparison.Ordinal));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
        // The win saved the next level.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "data", "settings.json")));
        Assert.Equal(2, saved.RootElement.GetProperty("values").GetProperty("Level").GetProperty("value").GetInt32());
    }

    [XvfbFact]
    public void With_the_button_hook_on_a_plain_click_on_an_item_reaches_the_game_as_a_press_and_a_release_and_a_held_drag_after_it_carries_the_item()
    {
        var (item, cells, _, _) = Points();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Start(x, dir.Path);
        using var running = run;
        // The hook that catches such a click says it is on; off, the click below would be lost without a word why.
        Assert.Contains(ButtonEvents.HookOn, run.Lines);
        Assert.DoesNotContain(ButtonEvents.HookOff, run.Lines);
        // Press and release come within a millisecond, inside one frame: both must arrive, in order, at the item.
        var (pressed, up) = window.Mouse.Tap(item);
        var down = PointerLine.Point(pressed);
        Assert.StartsWith("pointer up", up);
        Assert.True(Vector2.Distance(item, down) < 1f && Vector2.Distance(item, PointerLine.Point(up)) < 1f, $"click at {item}, got {down} and {up}");
        window.Mouse.Drag(item, cells);
        run.WaitForLine(l => l == StateLines.Score("1/2"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }
}
