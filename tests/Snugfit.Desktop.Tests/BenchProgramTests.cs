namespace Snugfit.Desktop.Tests;

/// <summary>The window benchmarks' program beside the player: its command line, and each bench run through once.</summary>
public class BenchProgramTests
{
    public static TheoryData<string[]> BadArguments => new()
    {
        Array.Empty<string>(),
        new[] { "--level", "1" },
        // Only the start bench starts a player.
        new[] { "render", "--player", "snugfit" },
        new[] { "start", "--headless" },
        new[] { "start", "--level" },
        new[] { "render", "--window", "10x10" },
    };

    [Theory, MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_with_one_line_and_exit_code_2(string[] args)
    {
        using var run = ProgramRun.Of("Snugfit.Bench.Window.dll", null, args);
        Assert.Equal(Program.ExitUsage, run.WaitForExit());
        Assert.StartsWith("bench: ", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("usage: ", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.Lines);
    }

    /// <summary>A stand-in for the player that answers a probe at once and notes how it was started.</summary>
    private static string StandInPlayer(TempDir dir)
    {
        var path = dir.File("player");
        File.WriteAllText(path, $"""
            #!/bin/sh
            echo "$@" >> '{dir.File("starts")}'
            echo 'first frame'
            echo 'memory rss=90000 hwm=100000 anon=60000 file=30000 managed=2000 allocated=5000'

            """);
        // The window tests run where X runs: never on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [XvfbFact]
    public void The_start_bench_starts_the_player_it_is_given_as_the_game_and_as_a_bare_window_in_turns_and_reports_both()
    {
        using var x = new XvfbServer(320, 240);
        using var dir = new TempDir();
        var data = dir.File("data");
        using var run = ProgramRun.Of("Snugfit.Bench.Window.dll", x.Display, "start", "--player", StandInPlayer(dir), "--level", "2", "--data-dir", data);
        Assert.Equal(0, run.WaitForExit());

        // One start of each to warm the disk cache, then seven rounds of both, the game at the level asked for.
        var starts = File.ReadAllLines(dir.File("starts"));
        Assert.Equal(16, starts.Length);
        Assert.All(starts.Where((_, i) => i % 2 == 0), s => Assert.Equal($"--start-probe game --level 2 --data-dir {data}", s));
        Assert.All(starts.Where((_, i) => i % 2 == 1), s => Assert.Equal($"--start-probe bare --data-dir {data}", s));
        Assert.Contains(run.Lines, l => l.StartsWith("start bench: process start to first drawn frame, median of 7 (ms): game ", StringComparison.Ordinal));
        Assert.Contains("  ratio resident 1.00  peak 1.00", run.Lines);
    }

    [XvfbFact]
    public void The_render_bench_times_a_level_in_both_qualities_beside_its_floor()
    {
        using var x = new XvfbServer();
        using var run = ProgramRun.Of("Snugfit.Bench.Window.dll", x.Display, "render", "--level", "1", "--window", "540x960");
        Assert.Equal(0, run.WaitForExit(120));

        var name = ShippedBuild.Levels().First().Name;
        var rows = run.Lines.Where(l => l.StartsWith(name + " ", StringComparison.Ordinal)).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(["full", "fast"], rows.Select(r => r[1]));
        // Every figure is a number: frame, p95, p99, max, step, the passes, swap, floor, frame over floor, calls, triangles, bytes.
        Assert.All(rows, r => Assert.All(r[2..], f => Assert.True(double.TryParse(f, System.Globalization.CultureInfo.InvariantCulture, out _), string.Join(' ', r))));
    }
}
