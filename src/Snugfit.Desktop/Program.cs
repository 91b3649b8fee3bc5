using Snugfit.Engine.Core;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Replay;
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
    public const int ExitAlreadyRunning = 3;

    /// <summary>The run failed outside the game's components; a crash report says why.</summary>
    public const int ExitCrash = 1;

    private static CrashReporter? _running;

    public static int Main(string[] args)
    {
        // A failure on a thread of its own would abort the process: it gets a crash report and exit code 1 as well.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (_running is not { } crash || e.ExceptionObject is not Exception error) return;
            Environment.Exit(crash.Report(error));
        };
        return Run(args, DesktopGames.Create);
    }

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
        var crash = _running = new CrashReporter(DesktopGames.LogDirectoryOf(options), Console.Error);
        // Closed only after a crash report has copied it.
        PlayRecording? recording = null;
        try
        {
            if (options.Replay is not null) return ReplayRun.Run(options, o => crash.Game = factory(o), Console.Out);
            if (options.FromLog is not null) return InputLog.Convert(options, Console.Out);
            recording = PlayRecording.Open(options);
            int code = Run(options, o => Recorded(crash.Game = factory(o), recording, crash), crash);
            recording?.End(Console.Out);
            return code;
        }
        catch (Exception e) when (IsRefusal(e)) { return Refuse(e); }
        catch (Exception e) { return crash.Report(e); }
        finally { recording?.Dispose(); }
    }

    private static GameWorld Recorded(GameWorld game, PlayRecording? recording, CrashReporter crash)
    {
        recording?.Attach(game, crash);
        return game;
    }

    private static int Run(Options options, GameFactory factory, CrashReporter crash)
    {
        if (options.ValidateLevels) return ValidateLevels(options);
        if (options.WriteIcon is { } icon) return WindowIcon.Write(icon) ? ExitOk : UsageError($"--write-icon: cannot write '{icon}'");

        if (!options.Headless && X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"snugfit: {problem}; a window needs a display. Run with --headless to play without one.");
            return ExitNoDisplay;
        }
        if (options.StartProbe == StartProbe.Bare) return FirstFrameProbe.BareWindow(options);

        bool window = !options.Headless;
        // Before the window opens: a second copy on the same data folder only says so.
        try { Claim(options); }
        catch (GameAlreadyRunningException e) { return AlreadyRunning(e, window); }
        if (window) GlPreload.Start();
        using var signal = new TerminationSignal(crash);
        // The window opens while the game is built and booted on a worker: both take a tenth of a second or more at start.
        if (window)
        {
            var ahead = new BootAhead();
            var states = StateLog.For(options);
            var run = Task.Run(() => ahead.Run(Windowed(Build(factory, options), options, states), enabled: options.FixedDt is null));
            return WindowHost.Run(run, options, signal, ahead, states);
        }
        // The run ends here whichever way it goes, and the game's physics memory with it.
        using var game = Build(factory, options);
        // Without a window nobody would see the boot scene waiting for a level that is not there.
        if (options.Level is null && game.Scenes.SceneCount < 2) return SceneError(LevelLoader.NoLevelMessage);
        return options.Autoplay ? HeadlessAutoplayRun(game, options, signal) : HeadlessRun.Run(game, options, signal);
    }

    private static GameWorld Windowed(GameWorld game, Options options, StateLog? states)
    {
        // Before the first frame: the boot's frames, stepped on this worker, tell their changes too.
        StateLog.Hear(states, game);
        // In the window the bot plays on at a watchable pace, for as long as the window is open.
        if (options.Autoplay) AutoplayDriver.AttachTo(game, new AutoplayOptions { Pace = BotPace.Human, Report = Console.Out.WriteLine });
        return game;
    }

    /// <summary>Builds the game; a failure the command line caused becomes a <see cref="UsageException"/>.</summary>
    private static GameWorld Build(GameFactory factory, Options options)
    {
        try { return factory(options); }
        catch (DataDirectoryException e) when (options.DataDir is not null) { throw DataDirUsage(e); }
        catch (ArgumentOutOfRangeException) when (options.Level is int level) { throw new UsageException($"--level {level} is not in the build"); }
    }

    private static void Claim(Options options)
    {
        try { DesktopGames.ClaimDataDirectory(options); }
        catch (DataDirectoryException e) when (options.DataDir is not null) { throw DataDirUsage(e); }
    }

    private static UsageException DataDirUsage(DataDirectoryException e) => new($"--data-dir: {e.Message}");

    /// <summary>Failures that end a run with a message and an exit code of their own, not a crash.</summary>
    private static bool IsRefusal(Exception e) => e is SceneLoadException or DataDirectoryException or UsageException;

    private static int Refuse(Exception e) => e is UsageException ? UsageError(e.Message) : SceneError(e.Message);

    private static int ValidateLevels(Options options) => LevelChecker.Report(options.Content, Console.Out);

    private static int HeadlessAutoplayRun(GameWorld game, Options options, TerminationSignal signal)
    {
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions(), options.FixedDt ?? HeadlessRun.DefaultFrameSeconds,
            options.Frames ?? long.MaxValue, Console.Out, () => signal.Requested);
        game.Quit();
        return code;
    }

    private static int AlreadyRunning(GameAlreadyRunningException e, bool window)
    {
        Console.Error.WriteLine($"snugfit: {e.Message}");
        if (window) AlreadyRunningNotice.Show(e.DataDirectory);
        return ExitAlreadyRunning;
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
