namespace Snugfit.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The console log: information, warning and error lines. Safe to call from any thread.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

/// <summary>A log that keeps its lines in memory, for tests and headless runs.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null) => _next = next;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
        _next?.Write(level, message);
    }
}
