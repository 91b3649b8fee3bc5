using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>What the start bench reads from its probes: the first frame, then the process's memory at it.</summary>
public class StartProbeWindowTests
{
    private static Dictionary<string, long> Memory(XvfbServer x, TempDir dir, params string[] probe)
    {
        // The probe is the player's own start, as the start bench times it: by the clock, with the boot stepped ahead.
        using var run = new ProgramRun(x.Display, ["--start-probe", .. probe, "--data-dir", dir.Path, ProgramRun.RealClock]);
        var line = run.WaitForLine(l => l.StartsWith(MemoryReport.Prefix + " ", StringComparison.Ordinal), seconds: 60);
        Assert.Equal(0, run.WaitForExit());
        Assert.Contains(FirstFrameProbe.Line, run.Lines);
        return MemoryReport.Parse(line)!;
    }

    [XvfbFact]
    public void The_game_and_the_bare_probe_report_resident_size_its_peak_and_parts_and_the_managed_heap()
    {
        using var dir = new TempDir();
        using var x = new XvfbServer();
        var game = Memory(x, dir, "game", "--level", "1");
        var bare = Memory(x, dir, "bare");
        foreach (var m in new[] { game, bare })
        {
            Assert.InRange(m["rss"], 20_000, m["hwm"]);
            Assert.InRange(m["anon"] + m["file"], 1, m["rss"]);
        }
        Assert.True(game["managed"] > bare["managed"], $"game managed {game["managed"]} kB, bare {bare["managed"]} kB");
    }
}
