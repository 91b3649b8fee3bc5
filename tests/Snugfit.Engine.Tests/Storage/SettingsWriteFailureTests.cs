using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class SettingsWriteFailureTests : IDisposable
{
    private readonly SettingsStoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Ways a write fails, each with its repair. Running as root, permission bits would not stop a write.</summary>
    public static TheoryData<string, Action<SettingsStoreFixture, ISettingsStore>, Action<SettingsStoreFixture, ISettingsStore>> Failures => new()
    {
        { "the temp file cannot be created", (f, _) => Directory.CreateDirectory(f.TempPath), (f, _) => Directory.Delete(f.TempPath) },
        { "the settings outgrow the file cap", (_, s) => s.SetString("huge", new string('x', 2 * 1024 * 1024)), (_, s) => s.DeleteKey("huge") },
    };

    [Theory, MemberData(nameof(Failures))]
    public void AFailedWriteKeepsTheOldFileAndRetriesLater(string name, Action<SettingsStoreFixture, ISettingsStore> breakIt, Action<SettingsStoreFixture, ISettingsStore> repair)
    {
        _ = name;
        using var store = _f.Open(TimeSpan.Zero);
        store.SetInt("Level", 1);
        store.Flush();
        var old = File.ReadAllBytes(_f.SettingsPath);

        breakIt(_f, store);
        store.SetInt("Level", 2);
        store.Flush();
        store.Flush();

        Assert.Equal(old, File.ReadAllBytes(_f.SettingsPath));
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("Level"));
        var error = Assert.Single(_f.Lines(LogLevel.Error));
        Assert.Contains(_f.SettingsPath, error);

        repair(_f, store);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(2, _f.Reopen(out _).GetInt("Level"));
        Assert.Single(_f.Lines(LogLevel.Error));
        Assert.Single(_f.Lines(LogLevel.Info));
    }

    [Fact]
    public void RetriesWaitForTheDelayButDisposeTriesOnceMore()
    {
        var store = _f.Open(TimeSpan.FromHours(1));
        Directory.CreateDirectory(_f.TempPath);
        store.SetInt("Level", 5);
        store.Flush();
        Directory.Delete(_f.TempPath);

        store.Flush();
        Assert.False(File.Exists(_f.SettingsPath));

        store.Dispose();
        Assert.Equal(5, _f.Reopen(out _).GetInt("Level"));
    }

    [Fact]
    public void AVanishedFolderIsMadeAgain()
    {
        using var store = new FileSettingsStore(Path.Combine(_f.Folder, "later", "settings.json"), _f.Log);
        store.SetInt("Level", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.True(File.Exists(Path.Combine(_f.Folder, "later", "settings.json")));
        Assert.Empty(_f.Log.Lines);
    }

    [Fact]
    public void TheFolderFlushReachesLibc()
    {
        Assert.Equal(OperatingSystem.IsLinux(), DirectorySync.Flush(_f.Folder));
        Assert.False(DirectorySync.Flush(Path.Combine(_f.Folder, "missing")));
    }
}
