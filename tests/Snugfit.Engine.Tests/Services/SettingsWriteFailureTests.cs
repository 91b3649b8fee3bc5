using Snugfit.Engine.Core;
using Snugfit.Engine.Services;

namespace Snugfit.Engine.Tests.Services;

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

    /// <summary>
    /// A frame's flush hands the write to a worker: held at the temp file (a pipe nobody reads yet), frames go on and the
    /// changes made meanwhile are neither lost nor counted as written; once it is let through, the next flush writes them.
    /// </summary>
    [Fact]
    public async Task A_frames_flush_does_not_wait_for_the_disk_and_changes_made_during_its_write_go_with_the_next()
    {
        using var store = _f.Open(TimeSpan.Zero);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", _f.TempPath)) mkfifo.WaitForExit();

        store.SetInt("Level", 2);
        var frames = Task.Run(() =>
        {
            store.FlushSoon();
            store.SetInt("Stars", 3);
            for (int frame = 0; frame < 10; frame++) store.FlushSoon();
        });
        bool waited = await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(10))) != frames;
        bool dirty = store.IsDirty, written = File.Exists(_f.SettingsPath);

        // Let the held write through: its bytes go down the pipe, which then takes the settings file's name. Read by a
        // process that takes no lock, since the writer locks the file once it has it open.
        using (var cat = System.Diagnostics.Process.Start("sh", ["-c", "cat \"$0\" > /dev/null", _f.TempPath])) cat.WaitForExit();
        await frames;
        Assert.False(waited, "a frame waited for the held write");
        Assert.True(dirty);
        Assert.False(written);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.True(new FileInfo(_f.SettingsPath).Length > 0, "the settings file is still the pipe");
        var next = _f.Reopen(out _);
        Assert.Equal((2, 3), (next.GetInt("Level"), next.GetInt("Stars")));
    }

    [Fact]
    public void A_frames_write_that_fails_keeps_the_changes_and_says_so_once_and_a_later_frame_writes_them()
    {
        using var store = _f.Open(TimeSpan.Zero);
        Directory.CreateDirectory(_f.TempPath);
        store.SetInt("Level", 4);
        for (int frame = 0; frame < 5; frame++)
        {
            store.FlushSoon();
            Thread.Yield();
        }
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(_f.SettingsPath));

        Directory.Delete(_f.TempPath);
        store.FlushSoon();
        Assert.True(SpinWait.SpinUntil(() => !store.IsDirty, 10_000));
        // The next frame takes the write's end.
        store.FlushSoon();

        Assert.Equal(4, _f.Reopen(out _).GetInt("Level"));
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
