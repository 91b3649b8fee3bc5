/*
 * Exercises the folder lock, the clearing of leftover temp files and the last save at quit, all on
 * the folder, log and settings store that the fixture provides. Failed saves are forced by
 * creating a directory at the temp file's path, where no file can then be written. Opening a store
 * is what clears leftovers, so those checks follow a call to Open.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Services;

namespace Snugfit.Engine.Tests.Services;

/// <summary>Two writers on one data folder: the lock, the temp files each writer names for itself, the save before exit.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OneGamePerFolderTests : IDisposable
{
    private readonly SettingsStoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_folder_lock_is_held_by_one_holder_at_a_time_and_goes_with_it()
    {
        var first = DataDirectoryLock.TryTake(_f.Folder);
        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryTake(_f.Folder));

        first.Dispose();
        using var second = DataDirectoryLock.TryTake(_f.Folder);
        Assert.NotNull(second);
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(second.FilePath));
    }

    [Fact]
    public void Each_process_writes_its_own_temp_file_and_a_start_clears_only_those_whose_writer_is_gone()
    {
        Assert.Equal($"{_f.SettingsPath}.{Environment.ProcessId}.tmp", AtomicFile.TempPathFor(_f.SettingsPath));
        // The open handle, not the number in the name, keeps this file from being cleared: the
        // last line of the test finds it gone once the writer is closed.
        var busy = AtomicFile.TempPathFor(_f.SettingsPath, 4_000_001);
        var gone = AtomicFile.TempPathFor(_f.SettingsPath, 4_000_002);
        var older = _f.SettingsPath + ".tmp";
        // Has the same start and ending as a temp file but no process id between them, so it must
        // be left alone.
        var foreign = _f.SettingsPath + ".notes.tmp";
        foreach (var path in new[] { gone, older, foreign }) File.WriteAllText(path, "{");

        // A writer in the middle of its save holds its temp file without sharing, as every save does.
        using (var writer = new FileStream(busy, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            writer.Write("{ \"version\""u8);
            using var store = _f.Open();
            Assert.True(File.Exists(busy));
        }

        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(older));
        Assert.True(File.Exists(foreign));
        using (_f.Open()) Assert.False(File.Exists(busy));
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_at_quit_within_the_retry_delay()
    {
        // An hour's retry delay rules out a retry during the test, so only the quit can write the
        // value.
        var store = _f.Open(TimeSpan.FromHours(1));
        var game = new GameWorld(store, _f.Log);
        Directory.CreateDirectory(_f.TempPath);
        store.SetInt("Level", 7);
        // A frame's write goes on a worker: its failure is said by a frame after it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step(1f / 60f);
            return _f.Lines(LogLevel.Error).Any(l => l.Contains("will be retried"));
        }, 10_000));
        // Removed only after the failure is logged; any earlier and the first write could succeed.
        Directory.Delete(_f.TempPath);

        game.Quit();
        game.Dispose();

        // Reads through a reopened store, so the value must have reached the disk.
        Assert.Equal(7, _f.Reopen(out _).GetInt("Level"));
    }

    [Fact]
    public void A_save_that_keeps_failing_at_quit_says_that_the_changes_are_lost()
    {
        var store = _f.Open(TimeSpan.FromHours(1));
        Directory.CreateDirectory(_f.TempPath);
        store.SetInt("Level", 7);
        // The directory still blocks the temp file, so this last try fails too and no settings
        // file appears.
        store.FlushBeforeExit();

        Assert.Contains(_f.Lines(LogLevel.Error), l => l.Contains("before exit") && l.Contains("are lost"));
        Assert.False(File.Exists(_f.SettingsPath));
    }
}
