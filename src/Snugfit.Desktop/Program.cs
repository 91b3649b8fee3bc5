using Snugfit.Engine.Core;
using Snugfit.Desktop.Bench;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Services;
using Snugfit.Game;
using Snugfit.Game.Level;
using Snugfit.Autoplay;
using Snugfit.Platform.Haptics;

namespace Snugfit.Desktop;

/// <summary>The program: reads the command line, builds the game and runs it headless or in a window.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitSceneError = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args) => Run(args, DesktopGames.Create);

    /// <summary>Runs with the game that <paramref name="factory"/> builds (tests and tools hand in their own).</summary>
    public static int Run(string[] args, GameFactory factory)
    {
        Options options;
        try { options = OptionsParser.Parse(args); }
        catch (UsageException e) { return UsageError(e.Message); }
        if (options.Help)
        {
            Console.Out.Write(Usage.Text);
            return ExitOk;
        }
        if (options.ValidateLevels) return ValidateLevels(options);

        if (!options.Headless && X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"snugfit: {problem}; a window needs a display. Run with --headless to play without one.");
            return ExitNoDisplay;
        }

        var haptics = new RecordingHaptics();
        GameWorld game;
        try { game = factory(options, haptics); }
        catch (SceneLoadException e) { return SceneError(e.Message); }
        catch (DataDirectoryException e) { return options.DataDir is null ? SceneError(e.Message) : UsageError($"--data-dir: {e.Message}"); }
        catch (ArgumentOutOfRangeException) when (options.Level is int level)
        {
            return UsageError($"--level {level} is not in the build");
        }

        // The run ends here whichever way it goes, and the game's physics memory with it.
        using (game) return Play(game, haptics, options);
    }

    private static int Play(GameWorld game, RecordingHaptics haptics, Options options)
    {
        // Without a window nobody would see the boot scene waiting for a level that is not there.
        if (options.Headless && options.Level is null && game.Scenes.SceneCount < 2) return SceneError(LevelLoader.NoLevelMessage);

        using var signal = new TerminationSignal();
        try
        {
            if (options.Autoplay && options.Headless) return HeadlessAutoplayRun(game, options, signal);
            // In the window the bot plays on at a watchable pace, for as long as the window is open.
            if (options.Autoplay) AutoplayDriver.AttachTo(game, new AutoplayOptions { Pace = BotPace.Human, Report = Console.Out.WriteLine });
            if (options.Headless) return HeadlessRun.Run(game, options, signal);
            if (options.BenchRender) return RenderBench.Run(game, options);
            return WindowHost.Run(game, haptics, options, signal);
        }
        catch (SceneLoadException e) { return SceneError(e.Message); }
    }

    private static int ValidateLevels(Options options) => LevelChecker.Report(options.Content, Console.Out);

    private static int HeadlessAutoplayRun(GameWorld game, Options options, TerminationSignal signal)
    {
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions(), options.FixedDt ?? HeadlessRun.DefaultFrameSeconds,
            options.Frames ?? long.MaxValue, Console.Out, () => signal.Requested);
        game.Quit();
        return code;
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"snugfit: {message}");
        Console.Error.Write(Usage.Text);
        return ExitUsage;
    }

    private static int SceneError(string message)
    {
        Console.Error.WriteLine($"snugfit: {message}");
        return ExitSceneError;
    }
}
