/*
 * Runs the desktop program as its own process on a private X server and judges it from outside: by
 * exit code, printed lines, screenshot pixels, stderr and the frame statistics file. The window
 * tests take the server first, then the temporary directory, then the run; disposal goes the other
 * way, so the program is let go before its files and its display disappear. Tests that send input
 * or resize wait for the printed play area first, because it gives the mapping from window pixels
 * to play-area points and shows that the window is up.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The real program in a real window under a private Xvfb, driven through xdotool.</summary>
public class WindowTests
{
    /// <summary>The showroom is no level of the shipped build: a content folder of its own whose build is the boot scene and the showroom, with the shipped prefabs.</summary>
    private static string[] ShowroomContent(TempDir dir)
    {
        // The result is the start of an argument list, to which each caller adds its own options.
        // The folder lies inside the test's temporary directory and goes with it.
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var root = Directory.CreateDirectory(dir.File("showroom-content")).FullName;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        foreach (var font in Directory.GetFiles(Path.Combine(shipped, "fonts"))) File.Copy(font, Path.Combine(root, "fonts", Path.GetFileName(font)));
        foreach (var scene in new[] { "boot.json", "showroom.json" }) File.Copy(Path.Combine(shipped, "scenes", scene), Path.Combine(root, "scenes", scene));
        // The showroom places shipped prefabs.
        foreach (var prefab in Directory.GetFiles(Path.Combine(shipped, "prefabs"), "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the shipped content is kept, so a prefab in a subfolder lands
            // in the same subfolder here. The folder is made first because File.Copy creates none.
            var target = Path.Combine(root, Path.GetRelativePath(shipped, prefab));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(prefab, target);
        }
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["scenes/boot.json", "scenes/showroom.json"] }""");
        // Level 1 is the showroom: the build list written above puts the boot scene at index 0 and
        // the showroom at index 1.
        return ["--content", root, "--level", "1"];
    }

    [XvfbFact]
    public void The_showroom_starts_and_its_screenshot_shows_the_scene_and_the_score_in_its_panel()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shot = dir.File("showroom.png");
        // Sixty frames of a fixed sixtieth of a second play one second of game time however slowly
        // the machine draws, so the picture is taken at the same moment of the game on each run.
        using var run = new ProgramRun(x.Display, [.. ShowroomContent(dir), "--frames", "60",
            "--fixed-dt", "0.0166667", "--screenshot", shot, "--no-msaa", "--data-dir", dir.Path]);
        Assert.Equal(0, run.WaitForExit());

        using var picture = Picture.Load(shot);
        var image = picture.Image;
        Assert.Equal((540, 960), (image.Width, image.Height));
        int colours = Pixels.Colours(image);
        // An empty or single-coloured frame has only a few colours; a drawn scene passes 500 by
        // its shading.
        Assert.True(colours > 500, $"only {colours} colours: the frame looks blank");

        // The score "3/7" sits at the left of its white panel (20, 20, 160 × 64), and nowhere else up there.
        Assert.True(Pixels.Dark(image, 40, 30, 120, 76) > 150, "no score text in the score panel");
        // Two strips without dark pixels bound the text: x 140 to 172 is the inside of the panel
        // to the right of the score, and x 182 to 196 lies just past the panel's right edge at 20
        // + 160 = 180.
        Assert.Equal(0, Pixels.Dark(image, 140, 28, 172, 76));
        Assert.Equal(0, Pixels.Dark(image, 182, 20, 196, 84));
        // The point (100, 26) is inside the panel, 6 pixels below its top edge and above the rows
        // searched for text, so it shows the bare background.
        Assert.True(Pixels.Luma(Raylib.GetImageColor(image, 100, 26)) > 235, "the score panel is not white");
    }

    [XvfbFact]
    public void A_press_drag_and_release_reach_the_game_as_pointer_events_at_play_area_points_and_sigterm_ends_the_run()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        // 700 × 720 holds a 405 × 720 play area (scale 0.75) with 147 pixels of margin at the left.
        using var run = new ProgramRun(x.Display, "--content", Fixtures.Shelves, "--window", "700x720", "--log-input", "--no-msaa", "--data-dir", dir.Path);
        var mouse = GameWindow.Of(x, run).Mouse;
        // The input points below are worked out for this exact area, so the press must not come
        // before it is in force.
        run.WaitForLine(l => l == "play area 147 0 405 720");
        var down = mouse.Press(new Vector2(222, 150));
        // Two steps: through (260, 188) to (297, 225).
        var drags = mouse.Carry(new Vector2(222, 150), new Vector2(297, 225), 2);
        var up = mouse.Release();

        // A window point loses the left margin and is divided by the scale: (222 − 147) / 0.75 =
        // 100 and 150 / 0.75 = 200. The release at (297, 225) gives 200 and 300 in the same way.
        Assert.Equal(new Vector2(100, 200), PointerLine.Point(down));
        // The middle step is at half a pixel, (259.5, 187.5), and goes to (260, 188), which is
        // (150.67, 250.67) in the play area. One window pixel is 1.33 points, so the tolerance of
        // 1 takes up the fraction but not a step to the neighbouring pixel.
        Assert.True(Vector2.Distance(PointerLine.Point(drags[0]), new Vector2(150.7f, 250.7f)) < 1f, drags[0]);
        Assert.Equal("pointer drag 200 300", drags[1]);
        Assert.Equal(new Vector2(200, 300), PointerLine.Point(up));

        // No frame count was given, so the run goes on until the signal; exit code 0 shows that it
        // ended in order and was not simply killed by it.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    [XvfbFact]
    public void A_click_on_the_showroom_button_runs_its_bound_operation_which_pulses_the_haptics()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        using var run = new ProgramRun(x.Display, [.. ShowroomContent(dir), "--log-input", "--no-msaa", "--data-dir", dir.Path]);
        var mouse = GameWindow.Of(x, run).Mouse;
        // The prefix is enough here: the tap only needs the window to be laid out. At the default
        // 540 × 960 window, pixels and play-area points are the same.
        run.WaitForLine(l => l.StartsWith("play area", StringComparison.Ordinal));
        // The Next button spans (310, 854) … (520, 930); a plain click, however slow the showroom's first frames.
        mouse.Tap(new Vector2(415, 892));
        // The line is printed only when the whole path works: the tap hits the button, the button
        // runs its binding, and the bound operation reaches the haptics.
        run.WaitForLine(l => l == "haptic Success");
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    [XvfbFact]
    public void Resizing_the_window_keeps_the_play_area_portrait_and_centred()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        using var run = new ProgramRun(x.Display, "--content", Fixtures.Shelves, "--log-input", "--no-msaa", "--data-dir", dir.Path);
        var window = GameWindow.Of(x, run);
        run.WaitForLine(l => l == "play area 0 0 540 960");

        // Wider than portrait: the height decides. 700 × 9 / 16 = 393.75 gives a width of 393 or
        // 394, and the margin at the left is 303 with either.
        window.Xdo.Run("windowsize", window.Id, "1000", "700");
        // The line reads "play area x y width height"; without its first two words the array holds
        // x, y, width and height at 0 to 3. The wait has to answer with a line later than the one
        // already matched, or the old area would be read.
        var area = run.WaitForLine(l => l.StartsWith("play area", StringComparison.Ordinal)).Split(' ').Skip(2).Select(int.Parse).ToArray();
        Assert.Equal(700, area[3]);
        // Compared to two decimals, because a width in whole pixels cannot give exactly 0.5625:
        // 394 / 700 is 0.5629.
        Assert.Equal(540f / 960f, area[2] / (float)area[3], 2);
        Assert.Equal((1000 - area[2]) / 2, area[0]);

        // Narrower than portrait: now the width decides. The area takes all 600 pixels, is about
        // 1067 high, and the rest is split above and below.
        window.Xdo.Run("windowsize", window.Id, "600", "1500");
        area = run.WaitForLine(l => l.StartsWith("play area", StringComparison.Ordinal)).Split(' ').Skip(2).Select(int.Parse).ToArray();
        Assert.Equal((0, 600), (area[0], area[2]));
        Assert.Equal((1500 - area[3]) / 2, area[1]);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    /// <summary>
    /// A plain theory, not an Xvfb one: it needs the absence of a server, so it also runs where
    /// Xvfb is not installed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_display_the_window_says_so_in_one_line_and_points_to_headless(string? display)
    {
        using var dir = new TempDir();
        using var run = new ProgramRun(display, "--frames", "1", "--data-dir", dir.Path);
        Assert.Equal(3, run.WaitForExit());
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    // Frames slower than the game's longest step (a tenth of a second) keep their whole time: a hitch is what the file is for.
    [XvfbTheory, InlineData(0, 40), InlineData(150, 8)]
    public void Frame_stats_give_every_frame_its_time_its_scene_and_what_changed_in_it(int slowMs, int frames)
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var file = dir.File("frames.tsv");
        // The environment variable slows the frames down: 0 leaves them at their own pace, and 150
        // ms is beyond the tenth of a second named above.
        using var run = new ProgramRun(x.Display, new Dictionary<string, string> { ["SNUGFIT_SLOW_FRAME_MS"] = slowMs.ToString(CultureInfo.InvariantCulture) },
            "--level", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--no-msaa",
            "--data-dir", dir.Path, "--frame-stats", file);
        Assert.Equal(0, run.WaitForExit());

        var lines = File.ReadAllLines(file);
        Assert.Equal("frame\tms\twork_ms\tscene\tevents", lines[0]);
        // The last frame has no frame after it to end its time.
        Assert.Equal(frames - 1, lines.Length - 1);
        var first = lines[1].Split('\t');
        Assert.Equal("1", first[0]);
        // The first row carries the loading of scene 1 in its events column, as the run starts
        // directly in that level.
        Assert.Contains(StateLines.ScenePrefix(1), first[4]);
        // This build compiles as it runs: the first frame compiles code, and says how much.
        Assert.Matches(@"jit \d+ methods \d+\.\d ms", first[4]);
        Assert.All(lines.Skip(1), l =>
        {
            var f = l.Split('\t');
            Assert.Equal(5, f.Length);
            // A frame's work is part of its whole time, so the second column may not be less than
            // the third, but for 0.05 ms of allowance.
            Assert.True(double.Parse(f[1], CultureInfo.InvariantCulture) >= double.Parse(f[2], CultureInfo.InvariantCulture) - 0.05, l);
        });
    }
}
