using System.Globalization;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;

namespace Snugfit.Desktop.Hosting;

/// <summary>
/// Turns a failure outside the game's components (the frame loop, a load, the window) into a crash report in the log
/// folder, a line on stderr and in the log that say where it is, and exit code 1.
/// </summary>
public sealed class CrashReporter
{
    public const int TailLines = 40;

    // The log's end is read from the file: its lines are already masked, and it holds what earlier runs said too.
    private const int TailBytes = 64 * 1024;

    private readonly List<ICrashAttachment> _attachments = new();
    private readonly TextWriter _stderr;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _gate = new();
    private bool _reported;

    /// <param name="logDirectory">Where the run's log is, and the report goes.</param>
    public CrashReporter(string logDirectory, TextWriter stderr, Func<DateTimeOffset>? clock = null)
    {
        LogDirectory = logDirectory;
        _stderr = stderr;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string LogDirectory { get; }

    /// <summary>The game of the run, once built: the report names its scene.</summary>
    public GameWorld? Game { get; set; }

    /// <summary>Adds something every report of this run carries in a file beside it.</summary>
    public void Attach(ICrashAttachment attachment)
    {
        lock (_gate) _attachments.Add(attachment);
    }

    /// <summary>Writes the report for <paramref name="error"/> and answers the exit code; a second failure of the same run is only logged.</summary>
    public int Report(Exception error)
    {
        lock (_gate)
        {
            var logFile = Path.Combine(LogDirectory, DataPaths.LogFileName);
            if (_reported)
            {
                Say(logFile, $"A second failure after the crash report: {error.GetType().Name}: {error.Message}");
                return Program.ExitCrash;
            }
            _reported = true;
            var report = new CrashReport
            {
                Time = _clock(),
                Error = error,
                Scene = SceneOf(Game),
                LogTail = Tail(logFile),
                Attachments = _attachments.ToArray(),
            };
            string where;
            try { where = report.WriteTo(LogDirectory); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nowhere to keep it: the whole report goes to stderr instead.
                _stderr.Write(report.Text());
                where = $"stderr (the log folder cannot be written: {e.Message})";
            }
            Say(logFile, $"The game stopped on a fault outside its components ({error.GetType().Name}: {error.Message}); crash report: {where}");
            return Program.ExitCrash;
        }
    }

    private void Say(string logFile, string message)
    {
        try
        {
            _stderr.WriteLine($"snugfit: {message}");
            _stderr.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        using var log = new FileLog(logFile, clock: _clock);
        log.Error(message);
    }

    private static string SceneOf(GameWorld? game)
    {
        if (game is null) return "none (the game was not built)";
        int index = game.Scenes.ActiveSceneBuildIndex;
        return index < 0 ? "none loaded yet" : string.Create(CultureInfo.InvariantCulture, $"{index} {game.Scenes.ActiveSceneName}");
    }

    private static string[] Tail(string logFile)
    {
        try
        {
            using var file = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length > TailBytes) file.Seek(-TailBytes, SeekOrigin.End);
            var lines = new StreamReader(file).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // A read that began mid-file begins mid-line.
            int first = file.Length > TailBytes ? 1 : 0;
            return lines[Math.Max(first, lines.Length - TailLines)..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
