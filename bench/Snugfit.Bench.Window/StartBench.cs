using System.Diagnostics;
using System.Globalization;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Bench;

/// <summary>Time from process start to the first drawn frame: the game's saved level against a bare window of the same size, interleaved in one run.</summary>
/// <remarks>Each round starts fresh processes of the player with <c>--start-probe</c>, which print one line once their first frame is drawn.</remarks>
internal static class StartBench
{
    private const int Rounds = 7;

    /// <param name="player">The player to start: a .dll, run by the dotnet host, or a program (a published build);
    /// null for the player's .dll beside this program.</param>
    public static int Run(Options options, string? player)
    {
        var start = PlayerCommand(player ?? Path.Combine(AppContext.BaseDirectory, "snugfit.dll"));
        var game = new List<double>();
        var bare = new List<double>();
        var gameMemory = new List<Dictionary<string, long>>();
        var bareMemory = new List<Dictionary<string, long>>();
        string data = options.DataDir ?? Path.Combine(Path.GetTempPath(), $"snugfit-start-{Environment.ProcessId}");
        var common = new List<string> { "--data-dir", data };
        if (options.ContentDir is { } content) common.AddRange(["--content", content]);
        // The game probe starts at this level instead of the saved one.
        var level = options.Level is int n ? new[] { "--level", n.ToString(CultureInfo.InvariantCulture) } : [];
        // One unmeasured start of each fills the disk cache and compiles the renderer's shaders once, as on any machine that played before.
        Probe(start, ["--start-probe", "game", .. level, .. common], null);
        Probe(start, ["--start-probe", "bare", .. common], null);
        for (int i = 0; i < Rounds; i++)
        {
            game.Add(Probe(start, ["--start-probe", "game", .. level, .. common], gameMemory));
            bare.Add(Probe(start, ["--start-probe", "bare", .. common], bareMemory));
        }
        double g = Median(game), b = Median(bare);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start bench: process start to first drawn frame, median of {Rounds} (ms): game {g:0} (saved level)   bare window {b:0}   ratio {g / b:0.00}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game  {string.Join(' ', game.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare  {string.Join(' ', bare.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}"));
        WriteMemory(gameMemory, bareMemory, options.Level is null ? "saved level" : $"build index {options.Level}");
        return 0;
    }

    /// <summary>Medians of the probes' memory at their first frame, in megabytes.</summary>
    private static void WriteMemory(List<Dictionary<string, long>> game, List<Dictionary<string, long>> bare, string where)
    {
        if (game.Count == 0 || bare.Count == 0) return;
        double Mb(List<Dictionary<string, long>> runs, string key) => Median(runs.Select(r => r.GetValueOrDefault(key) / 1024.0).ToList());
        string Row(List<Dictionary<string, long>> runs) => string.Create(CultureInfo.InvariantCulture,
            $"resident {Mb(runs, "rss"),6:0.0}  peak {Mb(runs, "hwm"),6:0.0}  anonymous {Mb(runs, "anon"),6:0.0}  file-backed {Mb(runs, "file"),6:0.0}  managed heap {Mb(runs, "managed"),5:0.0}  allocated {Mb(runs, "allocated"),5:0.0}");
        var o = Console.Out;
        o.WriteLine($"memory at the first frame, median of {game.Count} (MB):");
        o.WriteLine($"  game  {Row(game)}   ({where})");
        o.WriteLine($"  bare  {Row(bare)}");
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio resident {Mb(game, "rss") / Mb(bare, "rss"):0.00}  peak {Mb(game, "hwm") / Mb(bare, "hwm"):0.00}"));
    }

    /// <summary>How to start <paramref name="player"/>: a .dll by the dotnet host, anything else as the program it is.</summary>
    private static (string File, string[] Arguments) PlayerCommand(string player)
    {
        if (!File.Exists(player)) throw new UsageException($"--player: there is no '{player}'");
        var path = Path.GetFullPath(player);
        if (!path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return (path, []);
        // The host that runs this bench, when it runs through one.
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        return (host, [path]);
    }

    /// <summary>Milliseconds from starting a probe to its line; a probe that dies first (the window library crashes now and then when
    /// its display goes away under it) is started again, twice at most, and counted.</summary>
    private static double Probe((string File, string[] Arguments) start, IReadOnlyList<string> args, List<Dictionary<string, long>>? memory)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return ProbeOnce(start, args, memory); }
            catch (InvalidOperationException e) when (attempt < 2)
            {
                Console.Error.WriteLine($"bench: {e.Message.TrimEnd()}; starting it again");
            }
        }
    }

    private static double ProbeOnce((string File, string[] Arguments) start, IEnumerable<string> args, List<Dictionary<string, long>>? memory)
    {
        var info = new ProcessStartInfo(start.File) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in start.Arguments.Concat(args)) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
        {
            if (line == FirstFrameProbe.Line && double.IsNaN(ms)) ms = sw.Elapsed.TotalMilliseconds;
            else if (MemoryReport.Parse(line) is { } fields) memory?.Add(fields);
        }
        p.WaitForExit();
        if (double.IsNaN(ms)) throw new InvalidOperationException($"a start probe drew no frame (exit code {p.ExitCode}): {errors}");
        return ms;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
