using System.Globalization;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Storage;

/// <summary>The console log: timestamped lines to stderr and appended to a file in the state directory.</summary>
/// <remarks>
/// Safe to call from any thread. Every line passes <see cref="SecretMask"/> first. The file is a <see cref="LineFile"/>:
/// past <c>maxFileBytes</c> it is renamed to <c>*.1</c> (replacing an older one), so the log stays small. If it cannot be
/// opened or written, lines still reach stderr, and the file is tried again at the next line.
/// </remarks>
public sealed class FileLog : ILog, IDisposable
{
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly Func<DateTimeOffset> _clock;
    private readonly LineFile _file;

    public FileLog(string filePath, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes, Func<DateTimeOffset>? clock = null)
    {
        // The program hands in its console; elsewhere (tests, tools) the file alone is enough.
        _console = console ?? TextWriter.Null;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _file = new LineFile(filePath, maxFileBytes, problem => WriteConsole(Format(_clock(), LogLevel.Warning, "Log file " + problem)));
        lock (_gate) _file.OpenNow();
    }

    public static FileLog Open(DataPaths paths, TextWriter? console = null) => new(paths.LogFile, console);

    public string FilePath => _file.FilePath;

    public void Write(LogLevel level, string message)
    {
        var line = Format(_clock(), level, message);
        lock (_gate)
        {
            WriteConsole(line);
            _file.Append(line);
        }
    }

    public void Dispose()
    {
        lock (_gate) _file.Dispose();
    }

    /// <summary>One line: UTC time to the millisecond, level, message; continuation lines are indented.</summary>
    /// <remarks>Whatever the message quotes from outside, its control and direction characters come out escaped.</remarks>
    internal static string Format(DateTimeOffset time, LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var text = LogText.Escape(SecretMask.Apply(message).ReplaceLineEndings("\n    "), keep: '\n');
        return string.Create(CultureInfo.InvariantCulture, $"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {tag} {text}\n");
    }

    private void WriteConsole(string line)
    {
        try
        {
            _console.Write(line);
            _console.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed stderr must not take the game down; the file still gets the line.
        }
    }
}
