using System.Collections.Concurrent;
using System.Diagnostics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Writer = Snugfit.SettingsWriter.Program;

namespace Snugfit.Engine.Tests.Storage;

/// <summary>
/// Kills processes that are writing saved settings at random moments, then reads what they left. Each writer
/// acknowledges every write once it is on disk, so after a kill the file must hold the last acknowledged value
/// or the one after it (in flight when the kill came), complete and consistent.
/// </summary>
public sealed class SettingsCrashTests
{
    private const int Writers = 6;
    private const int KillsPerWriter = 50;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void AKilledWriterLeavesTheOldOrTheNewValueEveryTime()
    {
        var faults = new ConcurrentQueue<string>();
        var writesInterrupted = 0;
        Parallel.For(0, Writers, new ParallelOptions { MaxDegreeOfParallelism = Writers }, w =>
        {
            using var folder = new TempFolder();
            var file = folder.File("settings.json");
            var random = new Random(1000 + w);
            int expected = 0;
            for (int kill = 0; kill < KillsPerWriter; kill++)
            {
                var run = RunAndKill(file, random);
                if (run.Fault is not null) { faults.Enqueue($"writer {w}, kill {kill}: {run.Fault}"); break; }
                if (run.Start != expected) faults.Enqueue($"writer {w}, kill {kill}: started from {run.Start}, the file held {expected}");
                if (run.LastAcknowledged > run.Start) Interlocked.Increment(ref writesInterrupted);

                var fault = Check(file, run.LastAcknowledged, out expected);
                if (fault is not null) faults.Enqueue($"writer {w}, kill {kill}: {fault}");
            }
            if (Directory.GetFiles(folder.Path, "*.bad-*").Length > 0) faults.Enqueue($"writer {w}: a file was set aside as damaged");
        });

        Assert.True(faults.IsEmpty, $"{faults.Count} faults in {Writers * KillsPerWriter} kills:\n{string.Join("\n", faults.Take(10))}");
        // The kills must land while writes are going on, not only before the first one.
        Assert.True(writesInterrupted > Writers * KillsPerWriter / 2, $"only {writesInterrupted} kills came after a write");
    }

    private static string? Check(string file, int acknowledged, out int found)
    {
        var log = new MemoryLog();
        var store = new FileSettingsStore(file, log);
        found = store.GetInt(Writer.CounterKey);
        if (log.Lines.Count > 0) return $"reading gave \"{log.Lines[0].Message}\"";
        if (found != acknowledged && found != acknowledged + 1) return $"found {found} after write {acknowledged} was acknowledged";
        if (found == 0) return null;
        if (store.GetString(Writer.EchoKey) != Writer.Echo(found)) return $"the text does not belong to counter {found}";
        if (store.GetFloat(Writer.RatioKey) != found / 7f) return $"the float does not belong to counter {found}";
        return null;
    }

    // The muxer that runs these tests, so the writer gets the same runtime; else whatever is on the path.
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private readonly record struct Run(int Start, int LastAcknowledged, string? Fault);

    private static Run RunAndKill(string file, Random random)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Writer).Assembly.Location);
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();

        var first = process.StandardOutput.ReadLineAsync();
        if (!first.Wait(StartTimeout) || first.Result is not { } line || !line.StartsWith("start ", StringComparison.Ordinal))
        {
            process.Kill(entireProcessTree: true);
            return new Run(0, 0, $"the writer did not start: {(first.IsCompleted ? first.Result : "timeout")} {errors.Result}");
        }
        int started = int.Parse(line["start ".Length..]);

        // A sleep picks the moment to within a millisecond, a spin scatters the kill within it.
        Thread.Sleep(random.Next(0, 25));
        var spin = Stopwatch.StartNew();
        var spinTicks = random.Next(0, (int)(Stopwatch.Frequency / 1000));
        while (spin.ElapsedTicks < spinTicks) { }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();

        int last = started;
        while (process.StandardOutput.ReadLine() is { } ack)
            if (ack.StartsWith("wrote ", StringComparison.Ordinal)) last = int.Parse(ack["wrote ".Length..]);
        var stderr = errors.Result;
        return new Run(started, last, stderr.Length > 0 ? $"the writer reported: {stderr}" : null);
    }
}
