using System.Diagnostics;
using Snugfit.Files;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Services;

public sealed partial class FileSettingsStore
{
    /// <summary>Writes <paramref name="values"/> to the file; the failure, or null.</summary>
    private static Exception? Save(Dictionary<string, SettingValue> values, string path)
    {
        try { return Write(SettingsFileFormat.Serialize(values), path); }
        catch (Exception e) when (e is SettingsFileException or ArgumentException) { return e; }
    }

    /// <summary>Writes the file's bytes, on whichever thread; the failure, or null. It touches nothing of the store.</summary>
    private static Exception? Write(byte[] bytes, string path)
    {
        try
        {
            PrivateFiles.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return e; }
    }

    /// <summary>What a write's end means for the store's failure streak: a failure waits before the next try.</summary>
    private void Done(Exception? failure)
    {
        if (failure is not null)
        {
            // One line per failure streak, not one per frame.
            if (!_failing)
                _log.Error($"Could not save settings to {FilePath}: {DataDirectoryException.OneLine(failure.Message)}; the old file is kept and the write will be retried");
            _failing = true;
            _retryAt = Stopwatch.GetTimestamp() + _retryTicks;
            return;
        }
        if (_failing) _log.Info($"Saved settings to {FilePath} after an earlier failure");
        _failing = false;
    }

    private static Dictionary<string, SettingValue> Load(string path, ILog log)
    {
        AtomicFile.RemoveStaleTemps(path);
        string reason;
        try
        {
            if (InputFile.ReadIfExists(path, SettingsFileFormat.MaxFileBytes) is not { } bytes) return new(StringComparer.Ordinal);
            return SettingsFileFormat.Parse(bytes);
        }
        catch (SettingsFileException e) { reason = e.Message; }
        catch (InputFileException e) { reason = e.Message; }
        MoveAside(path, reason, log);
        return new(StringComparer.Ordinal);
    }

    private static void MoveAside(string path, string reason, ILog log)
    {
        try
        {
            var target = DamagedFile.SetAside(path);
            log.Warning($"Saved settings {path} are damaged ({reason}); moved them to {target} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Saved settings {path} are damaged ({reason}) and could not be moved aside ({DataDirectoryException.OneLine(e.Message)}); starting from defaults");
        }
    }
}
