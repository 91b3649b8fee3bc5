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

    private PlayRecording(Stream output, Options options)
    {
        _output = output;
        _options = options;
    }

    /// <summary>Opens the run's recording; null for runs that play no recordable play (a tour, a benchmark).</summary>
    /// <exception cref="UsageException">The <c>--record</c> file cannot be written.</exception>
    public static PlayRecording? Open(Options options)
    {
        if (options.EachLevel || options.BenchRender || options.BenchStart || options.StartProbe is not null) return null;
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
        game.Recorder = _recorder;
        crash.Attach(new Attachment(_recorder));
    }

    /// <summary>The run ended whole; a problem of the <c>--record</c> file is said on stderr.</summary>
    public void End()
    {
        if (_recorder is null) return;
        _recorder.End();
        if (_options.Record is { } path && _recorder.Problem is { } problem) Console.Error.WriteLine($"snugfit: --record {path}: {problem}");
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
