/*
 * Runs one of two window benchmarks from the command line and turns its outcome into an exit code.
 * Main picks the benchmark by the first argument, Parse turns the rest into Options, and WithData
 * checks for a display and supplies a data folder before RenderBench or StartBench runs. Usage,
 * scene and data folder errors end as a message on standard error; other exceptions pass through.
 */
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Services;

namespace Snugfit.Desktop.Bench;

/// <summary>The window benchmarks: <c>render</c> times the drawing of every level, <c>start</c> the player's start to its first frame.</summary>
public static class BenchProgram
{
    private const string UsageText = """
        usage: Snugfit.Bench.Window render [--level N] [--content DIR] [--window WxH] [--data-dir DIR]
               Snugfit.Bench.Window start [--level N] [--content DIR] [--data-dir DIR] [--player FILE]

          render   time every level and the extras in both qualities, pass by pass, beside each level's floor
                   and an empty frame (with --level N, only that scene)
          start    time the player's start to its first drawn frame against a bare window's, and both one's
                   memory then (with --level N, the game starts at that scene); --player names the player to
                   start (default: the snugfit.dll beside this program; a published build's snugfit for its start)

        --level, --content, --window and --data-dir read as the player's (a temporary data folder by default)

        """;

    // The options these benchmarks share with the player, read by its own table.
    private static readonly string[] RenderOptions = ["--level", "--content", "--window", "--data-dir"];
    private static readonly string[] StartOptions = ["--level", "--content", "--data-dir", "--player"];

    public static int Main(string[] args)
    {
        try
        {
            // Parse runs before WithData is entered, so a bad option is reported even without a
            // display and before a folder is made. Help matches only as the sole argument; an
            // empty command line falls to the last arm.
            return args switch
            {
                ["render", .. var rest] => WithData(Parse(rest, RenderOptions, out _), Render),
                ["start", .. var rest] => WithData(Parse(rest, StartOptions, out var player), o => StartBench.Run(o, player)),
                ["--help" or "-h"] => Help(Console.Out, 0),
                _ => throw new UsageException("name the benchmark: render or start"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return Help(Console.Error, Program.ExitUsage);
        }
        catch (Exception e) when (e is SceneLoadException or DataDirectoryException)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return Program.ExitSceneError;
        }
    }

    private static int Help(TextWriter to, int code)
    {
        to.Write(UsageText);
        return code;
    }

    private static Options Parse(string[] args, string[] known, out string? player)
    {
        var o = new Options();
        player = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!known.Contains(name)) throw new UsageException($"unknown argument '{name}'");
            // A following option is not taken as a value: "--level --content x" fails at --level.
            // A single dash passes, so "-1" goes on to the option's own reader.
            if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"{name} needs a value");
            string value = args[++i];
            // --player has no place in Options and goes out separately; if repeated, the last one
            // wins. Other names in the two lists must exist in OptionTable, because the result of
            // Find is used without a null check.
            if (name == "--player") player = value;
            else o = OptionTable.Find(name)!.Apply(o, new OptionValue(name, value));
        }
        return o;
    }

    /// <summary>Runs <paramref name="bench"/> on the data folder given, else on a temporary one, removed afterwards: a benchmark
    /// keeps nothing in the player's own folder.</summary>
    private static int WithData(Options options, Func<Options, int> bench)
    {
        if (X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"bench: {problem}; the benchmarks draw in a window and need a display.");
            return Program.ExitNoDisplay;
        }
        // A folder the caller names is left in place afterwards; only the temporary one is
        // deleted.
        if (options.DataDir is not null) return bench(options);
        var data = Directory.CreateTempSubdirectory("snugfit-bench");
        // The delete also runs when the benchmark throws. Render disposes its game before
        // returning here, so the game is closed before its folder goes.
        try { return bench(options with { DataDir = data.FullName }); }
        finally { data.Delete(recursive: true); }
    }

    private static int Render(Options options)
    {
        DesktopGames.ClaimDataDirectory(options);
        using var game = DesktopGames.Create(options);
        return RenderBench.Run(game, options);
    }
}
