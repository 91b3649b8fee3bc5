using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Tests;

/// <summary>Pause, restart, focus, the kept window size and the landing preview, in the real window.</summary>
public class ComfortWindowTests
{
    /// <summary>Where objects of a fixture level are drawn, and world points, read from the same level run headless.</summary>
    private static Func<object, Vector2> Points(string content)
    {
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions { ContentDir = content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1 }));
        var host = new HeadlessHost(game);
        host.Step();
        return at => at is string id
            ? host.ScreenPointOf(game.Objects.First(o => o.SceneId == id).Transform.Position)
            : host.ScreenPointOf((Vector3)at);
    }

    private static ProgramRun Start(XvfbServer x, string content, string dataDir, params string[] args) =>
        new(x.Display, ["--content", content, "--level", "1", "--log-input", "--no-msaa", "--data-dir", dataDir, .. args]);

    /// <summary>A fixture's level in a window, on screen and drawing frames, with the mouse that drives it.</summary>
    private static (ProgramRun Run, GameWindow Window) Playing(XvfbServer x, string content, string dataDir, params string[] args)
    {
        var run = Start(x, content, dataDir, args);
        var window = GameWindow.Of(x, run);
        run.WaitForLine(l => l.StartsWith(StateLines.Score("0/"), StringComparison.Ordinal));
        return (run, window);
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

        using (var run = Playing(x, Fixtures.Shelves, dir.File("a"), "--screenshot", start).Run)
        {
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        var (pausedRun, window) = Playing(x, Fixtures.Shelves, dir.File("b"), "--screenshot", paused);
        using (var run = pausedRun)
        {
            window.Key("Escape");
            run.WaitForLine(l => l == StateLines.Paused);
            // A drag on the level while paused reaches nothing: a press that picked the item would sound in its own frame.
            window.Mouse.Drag(at("long"), at(new Vector3(-0.5f, 1, -2)));
            Assert.DoesNotContain("sound PickUp", run.Lines);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
            Assert.DoesNotContain(StateLines.Score("1/2"), run.Lines);
        }
        (var restartedRun, window) = Playing(x, Fixtures.Shelves, dir.File("c"), "--screenshot", restarted);
        using (var run = restartedRun)
        {
            window.Mouse.Drag(at("long"), at(new Vector3(-0.5f, 1, -2)));
            Assert.Contains("sound PickUp", run.Lines);
            run.WaitForLine(l => l == StateLines.Score("1/2"));
            window.Key("r");
            run.WaitForLine(l => l == StateLines.Score("0/2"));
            // The restart is a scene load like any other: a script waiting for the level sees it come on again.
            run.WaitUntil(all => all.Count(l => l.StartsWith(StateLines.ScenePrefix(1), StringComparison.Ordinal)) == 2, "the scene line again after the restart");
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
    public void An_item_under_the_mouse_is_highlighted_a_window_that_loses_the_focus_pauses_and_Esc_goes_on()
    {
        var at = Points(Fixtures.Shelves);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Playing(x, Fixtures.Shelves, dir.Path);
        using var running = run;
        window.Mouse.MoveTo(at("long"));
        run.WaitForLine(l => l == "hover long");
        window.Xdo.Run("windowfocus", RootWindow(x));
        run.WaitForLine(l => l == "focus lost");
        run.WaitForLine(l => l == StateLines.Paused);
        // Paused, nothing can be picked, so nothing is highlighted.
        var lines = run.Lines.ToList();
        Assert.True(lines.LastIndexOf("hover none") > lines.IndexOf("hover long"), "the highlight stayed on during the pause");
        window.Xdo.Run("windowfocus", window.Id);
        window.Key("Escape");
        run.WaitForLine(l => l == StateLines.Resumed);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    private static string RootWindow(XvfbServer x)
    {
        var line = X11(x, "xwininfo", "-root").Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        return Convert.ToInt64(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], 16).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The output of one of the X utilities, run on the test's server.</summary>
    private static string X11(XvfbServer x, string tool, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(Tools.Find(tool)!) { RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = x.Display;
        using var p = System.Diagnostics.Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    [XvfbFact]
    public void The_window_shows_the_program_icon()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Playing(x, Fixtures.Shelves, dir.Path);
        using var running = run;
        // Width, height, then one ARGB value a pixel, row by row.
        var values = X11(x, "xprop", "-id", window.Id, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON").Split('=')[1]
            .Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal((uint)WindowIcon.Size, values[0]);
        Assert.Equal((uint)WindowIcon.Size, values[1]);
        var icon = WindowIcon.Make();
        try
        {
            foreach (var (px, py) in new[] { (128, 100), (90, 170), (1, 1) })
            {
                var c = Raylib.GetImageColor(icon, px, py);
                Assert.Equal((uint)c.A << 24 | (uint)c.R << 16 | (uint)c.G << 8 | c.B, values[2 + py * WindowIcon.Size + px]);
            }
        }
        finally { Raylib.UnloadImage(icon); }
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    [XvfbFact]
    public void The_window_comes_back_at_the_size_it_had_when_the_last_run_ended()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        using (var run = Start(x, Fixtures.Shelves, dir.Path))
        {
            var window = GameWindow.Of(x, run);
            // A first window on a 1280 × 1024 screen has the play area's own size.
            run.WaitForLine(l => l == "play area 0 0 540 960");
            window.Xdo.Run("windowsize", window.Id, "600", "800");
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
    public void F11_goes_full_screen_and_the_next_run_starts_full_screen()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Playing(x, Fixtures.Shelves, dir.Path);
        using (run)
        {
            window.Key("F11");
            // The whole 1280 × 1024 screen holds a 576 × 1024 play area.
            run.WaitForLine(l => l == "play area 352 0 576 1024");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        using var second = Start(x, Fixtures.Shelves, dir.Path);
        second.WaitForLine(l => l == "play area 352 0 576 1024");
        second.Terminate();
        Assert.Equal(0, second.WaitForExit(20));
    }

    [XvfbFact]
    public void On_a_1366_by_768_screen_the_first_window_fits_and_without_an_audio_device_the_run_is_silent_and_exits_0()
    {
        using var x = new XvfbServer(1366, 768);
        using var dir = new TempDir();
        using var run = Start(x, Fixtures.Shelves, dir.Path, "--frames", "60");
        run.WaitForLine(l => l == "play area 0 0 396 704");
        Assert.Equal(0, run.WaitForExit(30));
        // Where the machine has no sound at all (CI, this X server's usual hosts), one line says so and nothing else complains.
        if (Audio.AudioProbe.HasDevice()) return;
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains(Audio.SoundPlayer.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", run.Stderr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void The_settings_panel_shows_the_quality_the_window_was_started_with()
    {
        // Where the settings button and the quality line are, from the same panel run headless.
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions
        {
            ContentDir = Fixtures.Shelves, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1,
            // The window gives a fixture the shipped overlay.
            Overlay = Path.Combine(AppContext.BaseDirectory, "content", GameSetup.OverlayFile),
        }));
        var host = new HeadlessHost(game);
        host.Step();
        var menu = game.Singletons.Get<Snugfit.Game.Menus.PauseMenu>()!;
        menu.Pause();
        host.Step();
        var settings = AdWindowTests.ButtonCentre(game, "pauseSettings");
        menu.OpenSettings();
        host.Step();
        var line = menu.qualityText!.GetComponent<Snugfit.Engine.Visuals.Ui.UiGraphic>()!.ScreenRect;
        var (x0, y0, x1, y1) = ((int)line.X, (int)line.Y, (int)(line.X + line.Width), (int)(line.Y + line.Height));

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shots = new[] { "fast", "full" }.Select(quality =>
        {
            var shot = dir.File($"settings-{quality}.png");
            var (run, window) = Playing(x, Fixtures.Shelves, dir.File(quality), "--quality", quality, "--screenshot", shot);
            using (run)
            {
                window.Key("Escape");
                run.WaitForLine(l => l == "paused");
                // The click is taken once the program has reported it; the frame it ends on, written at the end, shows the panel.
                window.Mouse.Click(settings);
                run.Terminate();
                Assert.Equal(0, run.WaitForExit(20));
            }
            return shot;
        }).ToArray();
        Picture.Keep(shots);
        using var fast = Picture.Load(shots[0]);
        using var full = Picture.Load(shots[1]);
        Assert.True(Pixels.Dark(fast.Image, 60, 180, 480, 260) > 100, "no settings title on the card");
        // "Quality: fast (command line)" against "Quality: full (command line)": the line is drawn, and only its word differs.
        int drawn = CountInk(fast.Image, x0, y0, x1, y1);
        Assert.True(drawn > 150, $"no quality line at {line}: {drawn} pixels of ink");
        Assert.True(Pixels.Changed(fast.Image, full.Image, x0, y0, x1, y1) > 20, "the line does not follow the window's quality");
    }

    /// <summary>Pixels of the settings card's quieter ink (the quality line's), darker than the card by a margin.</summary>
    private static int CountInk(Image image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Pixels.Luma(Raylib.GetImageColor(image, x, y)) < 200) n++;
        return n;
    }

    [XvfbFact]
    public void The_Quit_button_ends_the_run_and_keeps_the_window_place()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var (run, window) = Playing(x, Fixtures.Shelves, dir.Path);
        using var running = run;
        window.Key("Escape");
        run.WaitForLine(l => l == StateLines.Paused);
        // The pause card's last button.
        window.Mouse.Click(new Vector2(270, 664));
        Assert.Equal(0, run.WaitForExit(20));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "data", "settings.json")));
        Assert.Equal(960, saved.RootElement.GetProperty("values").GetProperty("Window.Height").GetProperty("value").GetInt32());
    }

    [XvfbFact]
    public void Carrying_shows_a_green_landing_where_the_drop_is_taken_and_a_red_one_with_a_cross_where_it_is_refused()
    {
        // The same carry twice over the two free cells of the opened shelf: first while the shelf holds nothing,
        // then after it took the short item, whose kind the long one is not.
        var at = Points(Fixtures.Select);
        var cells = at(new Vector3(-0.5f, 1, -2));
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var green = Hold(x, dir.File("green"), dir.File("green.png"), at("long"), cells, StateLines.Landing(DropVerdict.Accepted), (mouse, run) =>
            mouse.Click(at("selector")));
        var red = Hold(x, dir.File("red"), dir.File("red.png"), at("long"), cells, StateLines.Landing(DropVerdict.WrongKind), (mouse, run) =>
        {
            mouse.Click(at("selector"));
            mouse.Drag(at("short"), at(new Vector3(1, 1, -2)));
            run.WaitForLine(l => l == StateLines.Score("1/3"));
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

        // The refusal is told by a light cross over the landing's middle as well, so it shows on a red item too: a quarter along each diagonal.
        foreach (var onCross in new[] { new Vector3(-0.7f, 1, -2.2f), new Vector3(-0.7f, 1, -1.8f) })
        {
            var p = at(onCross);
            var (gx, rx) = (Raylib.GetImageColor(g.Image, (int)p.X, (int)p.Y), Raylib.GetImageColor(r.Image, (int)p.X, (int)p.Y));
            static bool White(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 225;
            Assert.True(White(rx) && !White(gx), $"no light cross over the refused landing alone at {p}: {rx} against {gx}");
        }
    }

    [XvfbFact]
    public void A_red_item_refused_by_a_shelf_of_another_kind_shows_the_cross_over_it_where_the_red_tint_would_not()
    {
        // The long yellow item gives the shelf its kind; a short red one carried over the free cell is refused.
        var at = Points(Fixtures.Select);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shot = Hold(x, dir.File("red-item"), dir.File("red-item.png"), at("short"), at(new Vector3(1, 1, -2)), StateLines.Landing(DropVerdict.WrongKind), (mouse, run) =>
        {
            mouse.Click(at("selector"));
            mouse.Drag(at("long"), at(new Vector3(-0.5f, 1, -2)));
            run.WaitForLine(l => l == StateLines.Score("1/3"));
        });
        Picture.Keep(shot);
        using var picture = Picture.Load(shot);
        // A quarter along each of the cross's diagonals over the free cell.
        foreach (var onCross in new[] { new Vector3(0.8f, 1, -2.2f), new Vector3(0.8f, 1, -1.8f) })
        {
            var p = at(onCross);
            var c = Raylib.GetImageColor(picture.Image, (int)p.X, (int)p.Y);
            Assert.True(Math.Min(c.R, Math.Min(c.G, c.B)) > 225, $"no light cross over the refused red item at {p}: {c}");
        }
    }

    /// <summary>Presses on <paramref name="from"/>, carries to <paramref name="to"/> until the program reports the <paramref name="landing"/>
    /// and ends the run with the button still held.</summary>
    private static string Hold(XvfbServer x, string dataDir, string shot, Vector2 from, Vector2 to, string landing, Action<ReportedMouse, ProgramRun> setUp)
    {
        var (run, window) = Playing(x, Fixtures.Select, dataDir, "--screenshot", shot);
        var mouse = window.Mouse;
        using (run)
        {
            setUp(mouse, run);
            mouse.Press(from);
            mouse.Carry(from, to);
            run.WaitForLatest(StateLines.LandingPrefix, l => l == landing, landing);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        mouse.ReleaseAfterTheRun();
        return shot;
    }
}
