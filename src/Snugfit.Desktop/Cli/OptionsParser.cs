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
            var option = OptionTable.Find(arg) ?? throw new UsageException($"unknown argument '{arg}'");
            bool given = option.Value is not null
                && !(option.ValueOptional && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)));
            o = option.Apply(o, given ? new OptionValue(arg, Value()) : new OptionValue(arg, null!));
        }
        if (o.Replay is not null) Replayable(o);
        if (o.FromLog is not null && (o.Record is null || o.Replay is not null))
            throw new UsageException("--from-log writes the recording of a log to --record FILE, and plays nothing: give --record, leave out --replay");
        if (o.HashEvery is not null && o.Replay is null) throw new UsageException("--hash-every goes with --replay FILE");
        if (o.Record is not null && (o.EachLevel || o.StartProbe is not null || o.ValidateLevels))
            throw new UsageException("--record records a play; a tour, a start probe or a check plays none");
        if (o.Record is not null && Directory.Exists(o.Record)) throw new UsageException($"--record writes one file, and '{o.Record}' is a folder");
        if (o.Headless && o.Screenshot is not null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Headless && o.FrameStats is not null) throw new UsageException("--frame-stats times a window's frames; leave out --headless");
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
            { StartProbe: not null } => "--start-probe",
            _ => null,
        };
        if (clash is not null) throw new UsageException($"--replay takes the start, the frame times and the input from its file; leave out {clash}");
        if (o.Window && o.Headless) throw new UsageException("--replay plays in the window with --window, else headless; leave out one of --window and --headless");
        if (o.Screenshot is not null && !o.Window) throw new UsageException("--screenshot with --replay needs the window: add --window");
    }
}

/// <summary>A command line that cannot be run; the message is one line.</summary>
public sealed class UsageException(string message) : Exception(message);
