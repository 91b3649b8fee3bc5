using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;

namespace Snugfit.Desktop.Tests;

/// <summary>Pause, restart, focus, the kept window size and the landing preview, in the real window.</summary>
public class ComfortWindowTests
{
    /// <summary>Where objects of a fixture level are drawn, and world points, read from the same level run headless.</summary>
    private static Func<object, Vector2> Points(string content)
    {
        var game = GameSetup.Create(new GameSetupOptions { ContentDir = content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1 });
        var host = new HeadlessHost(game);
        host.Step();
        return at => at is string id
            ? host.ScreenPointOf(game.Objects.First(o => o.SceneId == id).Transform.Position)
            : host.ScreenPointOf((Vector3)at);
    }

    private static ProgramRun Start(XvfbServer x, string content, string dataDir, params string[] args) =>
        new(x.Display, ["--content", content, "--level", "1", "--log-input", "--no-msaa", "--data-dir", dataDir, .. args]);

    private static void Ready(ProgramRun run, string score)
    {
        run.WaitForLine(l => l == score);
        // The shelf opens after its start delay, and a first slow frame would swallow a key or a press.
        Thread.Sleep(600);
    }

    [XvfbFact]
    public void Esc_shows_the_pause_panel_and_R_restarts_the_level_from_its_start()
    {
        var at = Points(Fixtures.Shelves);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var paused = dir.File("paused.png");
        var restarted = dir.File("restarted.png");
        var start = dir.File("start.png");

        using (var run = Start(x, Fixtures.Shelves, dir.File("a"), "--screenshot", start))
        {
            Ready(run, "score 0/2");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        using (var run = Start(x, Fixtures.Shelves, dir.File("b"), "--screenshot", paused))
        {
            var xdo = new Xdotool(x.Display);
            var window = xdo.Window();
            Ready(run, "score 0/2");
            xdo.Key(window, "Escape");
            run.WaitForLine(l => l == "paused");
            // A drag on the level while paused reaches nothing.
            xdo.Drag(window, at("long"), at(new Vector3(-0.5f, 1, -2)));
            Thread.Sleep(300);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
            Assert.DoesNotContain("score 1/2", run.Lines);
        }
        using (var run = Start(x, Fixtures.Shelves, dir.File("c"), "--screenshot", restarted))
        {
            var xdo = new Xdotool(x.Display);
            var window = xdo.Window();
            Ready(run, "score 0/2");
            xdo.Drag(window, at("long"), at(new Vector3(-0.5f, 1, -2)));
            run.WaitForLine(l => l == "score 1/2");
            xdo.Key(window, "r");
            run.WaitForLine(l => l == "score 0/2");
            Thread.Sleep(800);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }

        Picture.Keep(start, paused, restarted);
        using var before = Picture.Load(start);
        using var pause = Picture.Load(paused);
        using var again = Picture.Load(restarted);
        // The panel's card is light in the middle, and the level around it lies under a dim veil.
        var card = Raylib.GetImageColor(pause.Image, 80, 480);
        Assert.True(Pixels.Luma(card) > 235, $"no pause card in the middle: {card}");
        var table = Raylib.GetImageColor(before.Image, 30, 900);
        var veiled = Raylib.GetImageColor(pause.Image, 30, 900);
        Assert.True(Pixels.Luma(veiled) < Pixels.Luma(table) - 25, $"the level is not dimmed: {veiled} against {table}");
        Assert.True(Pixels.Dark(pause.Image, 200, 240, 340, 300) > 100, "no title on the pause card");
        // After the restart the level looks as it did at its start: the score, and the long item back on the table.
        Assert.True(Pixels.Changed(before.Image, again.Image, 20, 20, 180, 84) < 40, "the score is not back to its start");
        var item = at("long");
        Assert.True(Pixels.Changed(before.Image, again.Image, (int)item.X - 30, (int)item.Y - 15, (int)item.X + 30, (int)item.Y + 15) < 200,
            "the long item is not back at its start");
    }

    [XvfbFact]
    public void A_window_that_loses_the_focus_pauses_and_Esc_goes_on()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        using var run = Start(x, Fixtures.Shelves, dir.Path);
        var xdo = new Xdotool(x.Display);
        var window = xdo.Window();
        Ready(run, "score 0/2");
        var root = xdo.Run("search", "--maxdepth", "0", "--name", "");
        xdo.Run("windowfocus", string.IsNullOrEmpty(root) ? RootWindow(x) : root.Split('\n')[0]);
        run.WaitForLine(l => l == "focus lost");
        run.WaitForLine(l => l == "paused");
        xdo.Run("windowfocus", window);
        xdo.Key(window, "Escape");
        run.WaitForLine(l => l == "resumed");
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    private static string RootWindow(XvfbServer x)
    {
        var info = new System.Diagnostics.ProcessStartInfo(Tools.Find("xwininfo")!, "-root") { RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = x.Display;
        using var p = System.Diagnostics.Process.Start(info)!;
        var line = p.StandardOutput.ReadToEnd().Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        p.WaitForExit();
        return Convert.ToInt64(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], 16).ToString(CultureInfo.InvariantCulture);
    }

    [XvfbFact]
    public void The_window_comes_back_at_the_size_it_had_when_the_last_run_ended()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        using (var run = Start(x, Fixtures.Shelves, dir.Path))
        {
            var xdo = new Xdotool(x.Display);
            var window = xdo.Window();
            // A first window on a 1280 × 1024 screen has the play area's own size.
            run.WaitForLine(l => l == "play area 0 0 540 960");
            xdo.Run("windowsize", window, "600", "800");
            // 600 × 800 holds a 450 × 800 play area with 75 pixels each side.
            run.WaitForLine(l => l == "play area 75 0 450 800");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "data", "settings.json")));
        var values = saved.RootElement.GetProperty("values");
        Assert.Equal((600, 800), (values.GetProperty("Window.Width").GetProperty("value").GetInt32(), values.GetProperty("Window.Height").GetProperty("value").GetInt32()));

        using var second = Start(x, Fixtures.Shelves, dir.Path);
        second.WaitForLine(l => l == "play area 75 0 450 800");
        second.Terminate();
        Assert.Equal(0, second.WaitForExit(20));
        Assert.DoesNotContain("play area 0 0 540 960", second.Lines);
    }

    [XvfbFact]
    public void Carrying_shows_a_green_landing_where_the_drop_is_taken_and_a_red_one_where_it_is_refused()
    {
        // The same carry twice over the two free cells of the opened shelf: first while the shelf holds nothing,
        // then after it took the short item, whose kind the long one is not.
        var at = Points(Fixtures.Select);
        var cells = at(new Vector3(-0.5f, 1, -2));
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var green = Hold(x, dir.File("green"), dir.File("green.png"), at("long"), cells, (xdo, window, run) =>
            xdo.Click(window, at("selector")));
        var red = Hold(x, dir.File("red"), dir.File("red.png"), at("long"), cells, (xdo, window, run) =>
        {
            xdo.Click(window, at("selector"));
            Thread.Sleep(600);
            xdo.Drag(window, at("short"), at(new Vector3(1, 1, -2)));
            run.WaitForLine(l => l == "score 1/3");
        });

        Picture.Keep(green, red);
        using var g = Picture.Load(green);
        using var r = Picture.Load(red);
        // The landing lies under the carried item, along the finger's ray, and shows through it softly.
        // The left cell's centre: the middle of the two is the gap between their slabs.
        var left = at(new Vector3(-1, 1, -2));
        var gc = Raylib.GetImageColor(g.Image, (int)left.X, (int)left.Y);
        var rc = Raylib.GetImageColor(r.Image, (int)left.X, (int)left.Y);
        Assert.True(gc.G - gc.R > rc.G - rc.R + 40, $"the taken drop does not show greener than the refused one at {left}: {gc} against {rc}");
        Assert.True(rc.R > rc.G + 40, $"no red over the refused landing: {rc}");
    }

    /// <summary>Presses on <paramref name="from"/>, carries to <paramref name="to"/> and ends the run with the button still held.</summary>
    private static string Hold(XvfbServer x, string dataDir, string shot, Vector2 from, Vector2 to, Action<Xdotool, string, ProgramRun> setUp)
    {
        using var run = Start(x, Fixtures.Select, dataDir, "--screenshot", shot);
        var xdo = new Xdotool(x.Display);
        var window = xdo.Window();
        run.WaitForLine(l => l.StartsWith("score 0/", StringComparison.Ordinal));
        Thread.Sleep(600);
        setUp(xdo, window, run);
        Thread.Sleep(600);
        xdo.Run("mousemove", "--window", window, F(from.X), F(from.Y));
        Thread.Sleep(150);
        xdo.Run("mousedown", "1");
        Thread.Sleep(250);
        for (int i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            xdo.Run("mousemove", "--window", window, F(p.X), F(p.Y));
            Thread.Sleep(60);
        }
        Thread.Sleep(600);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
        xdo.Run("mouseup", "1");
        return shot;
    }

    private static string F(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
