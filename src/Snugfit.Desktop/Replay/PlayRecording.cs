using System.Globalization;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;
using Snugfit.Engine.Replay;
using Snugfit.Engine.Services;

namespace Snugfit.Desktop.Replay;

/// <summary>
/// Every run records its play: to the <c>--record</c> file, else in memory, and a crash report carries it, so that
/// <c>--replay</c> on the report's recording plays up to the fault again.
/// </summary>
internal sealed class PlayRecording : IDisposable
{
    private readonly Stream _output;
    private readonly Options _options;
    private PlayRecorder? _recorder;
    private GameWorld? _game;

    private PlayRecording(Stream output, Options options)
    {
        _output = output;
        _options = options;
    }

    /// <summary>Opens the run's recording; null for runs that play no recordable play (a tour, a start probe).</summary>
    /// <exception cref="UsageException">The <c>--record</c> file cannot be written.</exception>
    public static PlayRecording? Open(Options options)
    {
        if (options.EachLevel || options.StartProbe is not null) return null;
        if (options.Record is not { } path) return new PlayRecording(new MemoryStream(), options);
        try { return new PlayRecording(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, bufferSize: 4096), options); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--record: cannot write '{path}': {e.Message}");
        }
    }

    /// <summary>Starts recording <paramref name="game"/>, just built, from its saved settings on; the crash reports of the run carry the recording.</summary>
    public void Attach(GameWorld game, CrashReporter crash)
    {
        var header = new RecordingHeader(_options.Seed, _options.Level, ContentHash.Of(_options.Content),
            (0, 0, PlayArea.LogicalWidth, PlayArea.LogicalHeight), (game.Settings as FileSettingsStore)?.Serialized());
        _recorder = new PlayRecorder(_output, header);
        // The window's log then holds all a recording does, frame by frame (--from-log).
        game.Recorder = _options.LogInput && !_options.Headless ? new InputLog.Printed(_recorder, Console.Out) : _recorder;
        _game = game;
        crash.Attach(new Attachment(_recorder));
    }

    /// <summary>The run ended whole: a <c>--record</c> run says how it ended, in the words of a replay's last line, or what went wrong with its file.</summary>
    public void End(TextWriter output)
    {
        if (_recorder is null || _game is null) return;
        _recorder.End();
        if (_options.Record is not { } path) return;
        if (_recorder.Problem is { } problem) Console.Error.WriteLine($"snugfit: --record {path}: {problem}");
        else output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded {path}: end frame {_recorder.Frames} hash {ReplayRun.HashOf(_game)}"));
    }

    public void Dispose()
    {
        if (_recorder is null) _output.Dispose();
        else _recorder.Dispose();
    }

    private sealed class Attachment(PlayRecorder recorder) : ICrashAttachment
    {
        public string Name => "play.replay";

        public void Write(Stream to) => recorder.CopyTo(to);
    }
}
