using System.Collections.Concurrent;
using System.Diagnostics;

namespace Snugfit.Desktop.Tests;

/// <summary>The real program in a process of its own, with its output read line by line as it comes.</summary>
internal sealed class ProgramRun : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _all = new();
    private readonly System.Text.StringBuilder _stderr = new();

    public ProgramRun(string? display, params string[] args) : this(display, new Dictionary<string, string>(), args) { }

    /// <param name="environment">Variables set for the program's run only (stand-in switches).</param>
    public ProgramRun(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
        : this("snugfit.dll", display, environment, args) { }

    /// <summary>Another program of the tests' folder (<paramref name="dll"/>), run the same way.</summary>
    public static ProgramRun Of(string dll, string? display, params string[] args) => new(dll, display, new Dictionary<string, string>(), args);

    private ProgramRun(string dll, string? display, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) info.ArgumentList.Add(a);
        // A window measures which quality this machine holds, and steps the game by the clock; what a test sees must not
        // hang on how busy the machine is, with other tests' windows beside it.
        bool window = display is not null && dll == "snugfit.dll";
        if (window && !args.Contains("--quality") && !args.Contains(MeasuredQuality))
        {
            info.ArgumentList.Add("--quality");
            info.ArgumentList.Add("fast");
        }
        // A replay takes its frame times from its recording.
        if (window && !args.Contains("--fixed-dt") && !args.Contains("--replay") && !args.Contains(RealClock))
        {
            info.ArgumentList.Add("--fixed-dt");
            info.ArgumentList.Add(FrameSeconds);
        }
        info.ArgumentList.Remove(MeasuredQuality);
        info.ArgumentList.Remove(RealClock);
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) info.Environment[name] = value;
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) { lock (_all) { _all.Add(line); Monitor.PulseAll(_all); } _lines.Add(line); } };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (_stderr) _stderr.AppendLine(line); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Put among the arguments of a window run that leaves the quality to the program's own measure.</summary>
    public const string MeasuredQuality = "(measured quality)";

    /// <summary>Put among the arguments of a window run whose game must step by the clock, as a player's does.</summary>
    public const string RealClock = "(real clock)";

    /// <summary>The frame time of a window run that names none: a frame of the window's 60 a second.</summary>
    public const string FrameSeconds = "0.0166667";

    public int Id => _process.Id;

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public IReadOnlyList<string> Lines { get { lock (_all) return _all.ToArray(); } }

    /// <summary>The next output line that <paramref name="match"/> accepts, or a failure naming what came instead.</summary>
    public string WaitForLine(Func<string, bool> match, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
            if (_lines.TryTake(out var line, 100) && match(line)) return line;
        throw new TimeoutException($"no matching line in {seconds} s; output: {string.Join(" | ", Lines)}; stderr: {Stderr}");
    }

    /// <summary>Waits until the last line so far that starts with <paramref name="prefix"/> is <paramref name="line"/>: for a state the program reports on each change.</summary>
    public void WaitForLatest(string prefix, Func<string, bool> line, string what) =>
        WaitUntil(all => all.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } last && line(last), what);

    /// <summary>Waits until the program has printed each of <paramref name="lines"/>, in any order.</summary>
    public void WaitForAll(params string[] lines) => WaitUntil(all => lines.All(all.Contains), string.Join(", ", lines));

    /// <summary>Waits until the output so far, taken whole, satisfies <paramref name="seen"/>; lines read on the way stay unread for <see cref="WaitForLine"/>.</summary>
    public void WaitUntil(Func<IReadOnlyList<string>, bool> seen, string what, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        lock (_all)
        {
            while (!seen(_all))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"not {what} in {seconds} s; output: {string.Join(" | ", _all)}; stderr: {Stderr}");
                Monitor.Wait(_all, left);
            }
        }
    }

    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000)) throw new TimeoutException($"still running after {seconds} s; stderr: {Stderr}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the program at once (SIGKILL): no quit hook, no last save.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends SIGTERM, as a desktop session ending would.</summary>
    public void Terminate() => Tools.Terminate(_process.Id);

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
