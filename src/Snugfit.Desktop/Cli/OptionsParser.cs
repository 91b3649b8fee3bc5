using System.Globalization;
using Snugfit.Desktop.Rendering;

namespace Snugfit.Desktop.Cli;

/// <summary>Reads the command line into <see cref="Options"/>; a bad argument throws <see cref="UsageException"/> with one line.</summary>
public static class OptionsParser
{
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                // An empty value (a shell variable that was not set) names no file or folder.
                if (args[i + 1].Length == 0) throw new UsageException($"{arg} needs a value, not an empty one");
                return args[++i];
            }
            o = arg switch
            {
                "--level" => o with { Level = Int(arg, Value(), 0) },
                "--frames" => o with { Frames = Int(arg, Value(), 1) },
                "--screenshot" => o with { Screenshot = Value() },
                "--data-dir" => o with { DataDir = Value() },
                "--content" => o with { ContentDir = Value() },
                "--fixed-dt" => o with { FixedDt = Seconds(arg, Value()) },
                "--seed" => o with { Seed = Int(arg, Value(), int.MinValue) },
                "--window" => o with { WindowSize = Size(arg, Value()) },
                "--headless" => o with { Headless = true },
                "--help" or "-h" => o with { Help = true },
                "--autoplay" => o with { Autoplay = true },
                "--validate-levels" => o with { ValidateLevels = true },
                "--log-input" => o with { LogInput = true },
                "--frame-stats" => o with { FrameStats = Value() },
                "--no-msaa" => o with { NoMsaa = true },
                "--bench-render" => o with { BenchRender = true },
                "--bench-start" => o with { BenchStart = true },
                "--start-probe" => o with { StartProbe = Probe(arg, Value()) },
                "--quality" => o with { Quality = Quality(arg, Value()) },
                "--write-icon" => o with { WriteIcon = Value() },
                "--preview" => o with { Preview = true },
                "--each-level" => o with { EachLevel = true },
                "--record" => o with { Record = Value() },
                "--replay" => o with { Replay = Value() },
                "--hash-every" => o with { HashEvery = Int(arg, Value(), 1) },
                _ => throw new UsageException($"unknown argument '{arg}'"),
            };
        }
        if (o.Replay is not null) Replayable(o);
        if (o.HashEvery is not null && o.Replay is null) throw new UsageException("--hash-every goes with --replay FILE");
        if (o.Record is not null && (o.EachLevel || o.BenchRender || o.BenchStart || o.ValidateLevels))
            throw new UsageException("--record records a play; a tour, a benchmark or a check plays none");
        if (o.Record is not null && Directory.Exists(o.Record)) throw new UsageException($"--record writes one file, and '{o.Record}' is a folder");
        if (o.Headless && o.Screenshot is not null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Headless && o.BenchRender) throw new UsageException("--bench-render needs a window; leave out --headless");
        if (o.Headless && o.FrameStats is not null) throw new UsageException("--frame-stats times a window's frames; leave out --headless");
        if (o.Headless && o.BenchStart) throw new UsageException("--bench-start needs a window; leave out --headless");
        if (!o.EachLevel && Directory.Exists(o.Screenshot))
            throw new UsageException($"--screenshot writes one picture to the file it names, and '{o.Screenshot}' is a folder");
        if (o.EachLevel)
        {
            if (o.Headless) throw new UsageException("--each-level needs a window; leave out --headless");
            if (o.Frames is null) throw new UsageException("--each-level needs --frames N, the frames to play of each level");
            if (File.Exists(o.Screenshot)) throw new UsageException($"--each-level writes a picture per level into the folder --screenshot names, and '{o.Screenshot}' is a file");
            // The tour starts at the first level, not at the boot scene, which would load a saved one.
            o = o with { Level = o.Level ?? 1 };
        }
        return o;
    }

    /// <summary>A replay takes its start, its times and its input from the file: options that would change them are refused.</summary>
    private static void Replayable(Options o)
    {
        string? clash = o switch
        {
            { Record: not null } => "--record",
            { Autoplay: true } => "--autoplay",
            { Level: not null } => "--level",
            { Seed: not 0 } => "--seed",
            { FixedDt: not null } => "--fixed-dt",
            { EachLevel: true } => "--each-level",
            { Screenshot: not null } => "--screenshot",
            { BenchRender: true } => "--bench-render",
            { BenchStart: true } => "--bench-start",
            _ => null,
        };
        if (clash is not null) throw new UsageException($"--replay takes the start, the frame times and the input from its file; leave out {clash}");
        if (o.WindowSize is not null) throw new UsageException("--replay plays without a window; leave out --window");
    }

    private static int Int(string name, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new UsageException(min == int.MinValue ? $"{name} takes a whole number, not '{text}'" : $"{name} takes a whole number of at least {min}, not '{text}'");
        return v;
    }

    private static StartProbe Probe(string name, string text) => text switch
    {
        "game" => Cli.StartProbe.Game,
        "bare" => Cli.StartProbe.Bare,
        _ => throw new UsageException($"{name} takes game or bare, not '{text}'"),
    };

    private static RenderQuality Quality(string name, string text) => text switch
    {
        "fast" => RenderQuality.Fast,
        "full" => RenderQuality.Full,
        _ => throw new UsageException($"{name} takes fast or full, not '{text}'"),
    };

    private static float Seconds(string name, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0f) || v > 1f)
            throw new UsageException($"{name} takes seconds above 0 and at most 1, not '{text}'");
        return v;
    }

    private static (int, int) Size(string name, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new UsageException($"{name} takes WIDTHxHEIGHT in pixels (100 … 8192), not '{text}'");
    }
}

/// <summary>A command line that cannot be run; the message is one line.</summary>
public sealed class UsageException(string message) : Exception(message);
