using System.Globalization;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Rendering;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;
using Snugfit.Engine.Replay;
using Snugfit.Engine.Services;
using Snugfit.Files;
using Snugfit.Game.Comfort;

namespace Snugfit.Desktop.Replay;

/// <summary>Plays a recording back, headless or in the window: its frame times and input in place of the clock and the mouse.</summary>
/// <remarks>
/// It plays on a data folder of its own, made from the recording's saved settings, so the player's progress is neither
/// read nor changed.
/// </remarks>
public static class ReplayRun
{
    public const long DefaultHashEvery = 600;

    /// <summary>Plays <see cref="Options.Replay"/>, printing the hashes to <paramref name="output"/>; answers the exit code.</summary>
    public static int Run(Options options, GameFactory factory, TextWriter output)
    {
        string path = options.Replay!;
        Recording recording;
        try { recording = Recording.Read(path); }
        catch (InputFileException e)
        {
            Console.Error.WriteLine($"snugfit: --replay {path}: {e.Message}");
            return Program.ExitUsage;
        }
        if (options.Window && X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"snugfit: {problem}; a window needs a display. Leave out --window to replay headless.");
            return Program.ExitNoDisplay;
        }
        var header = recording.Header;
        string content = ContentHash.Of(options.Content);
        if (content != header.ContentHash)
            output.WriteLine($"replay: {path} was recorded on content {header.ContentHash}, this build's is {content}; playing on");

        // A folder given is kept (the replay's log and crash report are there), but it must not hold a player's progress.
        string folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), $"snugfit-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        if (options.DataDir is not null && File.Exists(DataPaths.ForRoot(folder).SettingsFile))
        {
            Console.Error.WriteLine($"snugfit: --data-dir {folder} holds saved settings; a replay starts from its recording's own, so give it an empty folder");
            return Program.ExitUsage;
        }
        try
        {
            var paths = DataPaths.ForRoot(folder).EnsureCreated();
            if (header.Settings is { } saved) File.WriteAllBytes(paths.SettingsFile, saved);
            using var game = factory(options with { DataDir = folder, Seed = header.Seed, Level = header.Level });
            var feed = new RecordedFrames(recording, options.HashEvery ?? DefaultHashEvery, output, options.LogInput);
            long played = options.Window
                ? PlayInWindow(game, options, recording, feed)
                : Play(game, feed, options.Frames ?? long.MaxValue);
            if (recording.IsCut && played == recording.Frames.Count)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"replay: {path} was cut after frame {played} (the run that wrote it did not end); played its {played} whole frames"));
            game.Quit();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"end frame {played} hash {HashOf(game)}"));
            return Program.ExitOk;
        }
        finally
        {
            if (options.DataDir is null) Remove(folder);
        }
    }

    /// <summary>Plays the recorded frames in order, up to <paramref name="maxFrames"/> or the game's quitting; answers how many ran.</summary>
    private static long Play(GameWorld game, RecordedFrames feed, long maxFrames)
    {
        while (feed.Played < maxFrames && !game.QuitRequested && feed.Next(game, key => GameKeys.Press(game, key)) is float seconds)
        {
            game.Step(seconds);
            feed.Stepped(game);
        }
        return feed.Played;
    }

    /// <summary>The window, sized as asked or else to the recording's play area, draws every replayed frame.</summary>
    private static long PlayInWindow(GameWorld game, Options options, Recording recording, RecordedFrames feed)
    {
        var (_, _, width, height) = recording.Area;
        var size = options.WindowSize ?? (Math.Max(width, WindowHost.MinWidth), Math.Max(height, WindowHost.MinHeight));
        WindowHost.Replay(game, options with { WindowSize = size }, feed);
        return feed.Played;
    }

    /// <summary>A recording's frames, one after another, with a state hash printed every so many.</summary>
    /// <param name="logInput">Each pointer event, key and frame time is printed as the window's <c>--log-input</c> prints it.</param>
    private sealed class RecordedFrames(Recording recording, long hashEvery, TextWriter output, bool logInput) : IFrameFeed
    {
        public long Played { get; private set; }

        public bool Done => Played >= recording.Frames.Count;

        public float? Next(GameWorld game, Action<GameKey> press)
        {
            if (Done) return null;
            var f = recording.Frames[(int)Played];
            for (int i = f.First; i < f.First + f.Count; i++)
            {
                var input = recording.Inputs[i];
                if (input.IsKey)
                {
                    if (logInput) output.WriteLine(InputLog.KeyLine(input.Key));
                    press(input.Key);
                }
                else
                {
                    game.Input.Enqueue(input.Pointer);
                    if (logInput) output.WriteLine(MouseInput.LogLine(input.Pointer));
                }
            }
            if (logInput) output.WriteLine(InputLog.StepLine(f.Seconds));
            return f.Seconds;
        }

        public void Stepped(GameWorld game)
        {
            Played++;
            if (Played % hashEvery == 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {Played} hash {HashOf(game)}"));
        }
    }

    private static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The game's state hash with its saved settings, but not those the window keeps of itself (its place, the quality it measured).</summary>
    public static string HashOf(GameWorld game) => StateHash.Of(game, (game.Settings as FileSettingsStore)?.Serialized(IsPlays));

    private static bool IsPlays(string key) =>
        !key.StartsWith(WindowPlacement.KeyPrefix, StringComparison.Ordinal) && key is not (QualityProbe.ChoiceKey or QualityProbe.RendererKey);
}
