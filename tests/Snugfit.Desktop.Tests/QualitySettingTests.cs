using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Game.Menus;

namespace Snugfit.Desktop.Tests;

/// <summary>The drawing quality: the command line over the saved setting over the renderer found.</summary>
public class QualitySettingTests
{
    public static TheoryData<string[], string?, RenderQuality, RenderQuality> Cases => new()
    {
        { [], null, RenderQuality.Fast, RenderQuality.Fast },
        { [], null, RenderQuality.Full, RenderQuality.Full },
        { [], "full", RenderQuality.Fast, RenderQuality.Full },
        { [], "fast", RenderQuality.Full, RenderQuality.Fast },
        // A damaged value is no choice.
        { [], "ultra", RenderQuality.Full, RenderQuality.Full },
        { ["--quality", "full"], "fast", RenderQuality.Fast, RenderQuality.Full },
        { ["--quality", "fast"], "full", RenderQuality.Full, RenderQuality.Fast },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_quality_comes_from_the_command_line_else_the_setting_else_the_measure(string[] args, string? saved, RenderQuality measured, RenderQuality expected)
    {
        var settings = new MemorySettingsStore();
        if (saved is not null) settings.SetString(QualitySetting.Key, saved);
        var options = OptionsParser.Parse(args);
        Assert.Equal(expected, QualitySetting.Choose(options.Quality, settings, measured));
    }

    [Fact]
    public void A_saved_choice_reads_back_and_clearing_it_returns_to_the_renderer_s_choice()
    {
        var settings = new MemorySettingsStore();
        QualitySetting.Save(settings, RenderQuality.Full);
        Assert.Equal(RenderQuality.Full, QualitySetting.Saved(settings));
        QualitySetting.Save(settings, null);
        Assert.False(settings.HasKey(QualitySetting.Key));
        // An unknown quality on the command line throws, while a damaged saved one is passed over.
        Assert.Throws<UsageException>(() => OptionsParser.Parse(["--quality", "best"]));
    }

    private const double Budget = 1000.0 / 60;

    /// <summary>A probe fed <paramref name="frames"/> frames of level 1 taking <paramref name="ms"/> each.</summary>
    private static QualityProbe Fed(QualityProbe probe, int frames, double ms, int level = 1)
    {
        for (int i = 0; i < frames; i++) probe.Frame(level, ms);
        return probe;
    }

    public static TheoryData<double, RenderQuality> Probes => new()
    {
        { 9.0, RenderQuality.Full },
        { Budget * QualityProbe.Margin - 0.1, RenderQuality.Full },
        // Within the frame but without the margin a busier machine needs.
        { Budget * QualityProbe.Margin + 0.1, RenderQuality.Fast },
        { 40.0, RenderQuality.Fast },
    };

    [Theory, MemberData(nameof(Probes))]
    public void The_full_look_is_kept_where_its_measured_frames_fit_the_budget_with_a_margin(double ms, RenderQuality expected)
    {
        var settings = new MemorySettingsStore();
        var log = new MemoryLog();
        var probe = new QualityProbe(settings, "llvmpipe", Budget, log);
        // The boot scene and the level's first frames are not measured; until the verdict the full look is drawn.
        Fed(probe, 500, 100.0, level: 0);
        Fed(probe, QualityProbe.SkippedFrames + QualityProbe.ProbeFrames - 1, ms);
        Assert.Equal((null, RenderQuality.Full), (probe.Measured, probe.Current));

        probe.Frame(1, ms);
        Assert.Equal(expected, probe.Measured);
        Assert.Contains(log.Lines, l => l.Message.Contains($"Render quality {QualitySetting.Name(expected)}") && l.Message.Contains("llvmpipe"));
        // Kept with its renderer: the next start does not measure again, another renderer does.
        Assert.Equal(expected, new QualityProbe(settings, "llvmpipe", Budget, log).Measured);
        Assert.Equal($"Quality: {QualitySetting.Name(expected)} (measured)", new PlayerSettings(settings).QualityLine());
        Assert.True(new QualityProbe(settings, "radeonsi", Budget, log).Probing);
        Assert.Equal("Quality: full (measuring)", new PlayerSettings(settings).QualityLine());
    }

    [Fact]
    public void A_level_left_while_probing_starts_the_measure_again_on_the_next_one()
    {
        var probe = Fed(new QualityProbe(new MemorySettingsStore(), "llvmpipe", Budget, new MemoryLog()), QualityProbe.SkippedFrames + 100, 40.0);
        // Its loading frames are slow and not counted; its own fast frames decide.
        Fed(probe, QualityProbe.SkippedFrames, 200.0, level: 2);
        Fed(probe, QualityProbe.ProbeFrames, 8.0, level: 2);
        Assert.Equal(RenderQuality.Full, probe.Measured);
    }

    [Fact]
    public void Play_that_stops_holding_the_full_look_steps_down_once_and_says_so()
    {
        var settings = new MemorySettingsStore();
        var log = new MemoryLog();
        var probe = Fed(new QualityProbe(settings, "llvmpipe", Budget, log), QualityProbe.SkippedFrames + QualityProbe.ProbeFrames, 9.0);
        Assert.Equal(RenderQuality.Full, probe.Measured);

        // Vsynced frames that hold, with a hitch now and then, keep it.
        for (int i = 0; i < 2000; i++) probe.Frame(1, i % 50 == 0 ? 60.0 : Budget);
        Assert.Equal(RenderQuality.Full, probe.Measured);
        // Frames at half the rate do not.
        Fed(probe, QualityProbe.WatchFrames, 2 * Budget);
        Assert.Equal(RenderQuality.Fast, probe.Measured);
        Assert.Equal(QualitySetting.FastValue, settings.GetString(QualityProbe.ChoiceKey));
        Assert.Equal("Quality: fast (measured)", new PlayerSettings(settings).QualityLine());
        Assert.Single(log.Lines, l => l.Message.Contains("no longer holds"));
    }
}

/// <summary>The measured quality in real windows: the verdict is logged with its figures, kept, and a slow machine gets the fast look.</summary>
[RunsLong]
public class QualityProbeWindowTests
{
    internal static readonly System.Text.RegularExpressions.Regex Verdict =
        new(@"Render quality (full|fast): the full look's frames took ([0-9.]+) ms \(p95\) of a ([0-9.]+) ms frame", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static int Frames => QualityProbe.SkippedFrames + QualityProbe.ProbeFrames + 20;

    internal static string[] Run(XvfbServer x, TempDir dir, Dictionary<string, string> environment, params string[] more)
    {
        using var run = new ProgramRun(x.Display, environment, [.. more, "--level", "1", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--no-msaa", "--data-dir", dir.Path, ProgramRun.MeasuredQuality]);
        Assert.Equal(0, run.WaitForExit());
        return File.ReadAllLines(dir.File("logs/snugfit.log")).Where(l => l.Contains("Render quality")).ToArray();
    }

    [XvfbFact]
    public void The_first_start_measures_the_full_look_and_keeps_its_verdict_and_a_slow_machine_gets_the_fast_look()
    {
        using var x = new XvfbServer();
        using (var dir = new TempDir())
        {
            var line = Assert.Single(Run(x, dir, []));
            var m = Verdict.Match(line);
            Assert.True(m.Success, line);
            double p95 = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            double budget = double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(p95 <= budget * QualityProbe.Margin ? "full" : "fast", m.Groups[1].Value);
            // The next start on the same renderer draws what was found, without measuring again.
            Assert.Single(Run(x, dir, []));
        }
        using (var dir = new TempDir())
        {
            var line = Assert.Single(Run(x, dir, new() { ["SNUGFIT_SLOW_FRAME_MS"] = "40" }));
            Assert.StartsWith("fast", Verdict.Match(line).Groups[1].Value);
        }
    }
}

/// <summary>How fast the full look's frames are drawn: timed beside other tests' windows, a frame takes what they take from
/// the machine, so this runs alone.</summary>
[Collection(RunsAlone.Name)]
public class QualityProbeTimingWindowTests
{
    [XvfbFact]
    public void A_frame_is_timed_to_the_end_of_its_drawing_not_to_the_paced_swap()
    {
        // One shelf and a few items take a few ms in the full look even on a software GL; timed through the swap, every
        // frame read as the whole 16.7 ms the pacing waits out, and every machine got the fast look. The bar is the frame
        // itself, not the verdict's margin: what is checked is that the wait is not counted, not how fast this machine is.
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var m = QualityProbeWindowTests.Verdict.Match(Assert.Single(QualityProbeWindowTests.Run(x, dir, [], "--content", Fixtures.Shelves, "--window", "270x480")));
        double p95 = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        double budget = double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(p95 < budget, m.Value);
    }
}
