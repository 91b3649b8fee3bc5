using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

/// <summary>A settings file in a temp folder, and stores opened on it with their log captured.</summary>
public sealed class SettingsStoreFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public string Folder => _folder.Path;
    public string SettingsPath => _folder.File("settings.json");
    public string TempPath => $"{SettingsPath}.{Environment.ProcessId}.tmp";
    public MemoryLog Log { get; } = new();

    public FileSettingsStore Open(TimeSpan? retryDelay = null) => new(SettingsPath, Log, retryDelay ?? TimeSpan.Zero);

    /// <summary>Opens a second store on the same file, as the next run of the game would, with its own log.</summary>
    public FileSettingsStore Reopen(out MemoryLog log)
    {
        log = new MemoryLog();
        return new FileSettingsStore(SettingsPath, log);
    }

    public IReadOnlyList<string> Lines(LogLevel level) =>
        Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    public string[] SetAsideFiles() => Directory.GetFiles(Folder, "settings.json.bad-*");

    public void Dispose() => _folder.Dispose();
}
