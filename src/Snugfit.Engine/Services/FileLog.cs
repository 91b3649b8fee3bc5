using System.Globalization;
using System.Text;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Services;

/// <summary>The console log: timestamped lines to stderr and appended to a file in the state directory.</summary>
/// <remarks>
/// Safe to call from any thread. Every line passes <see cref="SecretMask"/> first. A file past
/// <c>maxFileBytes</c> is renamed to <c>*.1</c> (replacing an older one) when opened and when a line takes it
/// over the limit, so the log stays small. If the file cannot be opened or written, lines still reach stderr.
/// </remarks>
public sealed class FileLog : ILog, IDisposable
{
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly long _maxFileBytes;
    private readonly Func<DateTimeOffset> _clock;
    private FileStream? _file;
    private bool _closed;

    public FileLog(string filePath, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes, Func<DateTimeOffset>? clock = null)
    {
        FilePath = Path.GetFullPath(filePath);
        // The program hands in its console; elsewhere (tests, tools) the file alone is enough.
        _console = console ?? TextWriter.Null;
        _maxFileBytes = maxFileBytes;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        lock (_gate) OpenFile();
    }

    public static FileLog Open(DataPaths paths, TextWriter? console = null) => new(paths.LogFile, console);

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var line = Format(_clock(), level, message);
        lock (_gate)
        {
            WriteConsole(line);
            if (_file is null) return;
            try
            {
                _file.Write(Encoding.UTF8.GetBytes(line));
                _file.Flush();
                if (_file.Length > _maxFileBytes) OpenFile();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>One line: UTC time to the millisecond, level, message; continuation lines are indented.</summary>
    internal static string Format(DateTimeOffset time, LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var text = SecretMask.Apply(message).ReplaceLineEndings("\n    ");
        return string.Create(CultureInfo.InvariantCulture, $"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {tag} {text}\n");
    }

    private void OpenFile()
    {
        if (_closed) return;
        try
        {
            _file?.Dispose();
            _file = null;
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > _maxFileBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop(e);
        }
    }

    private void Drop(Exception e)
    {
        _file?.Dispose();
        _file = null;
        WriteConsole(Format(_clock(), LogLevel.Warning, $"Log file {FilePath} cannot be written ({e.Message}); logging to stderr only"));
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
