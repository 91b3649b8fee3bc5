/*
 * Writes the settings held in memory to disk and reads them back as a dictionary with ordinal
 * keys. Save turns a failed write into state (_failing, _retryAt, with _dirty left alone) instead
 * of an exception. Load answers a damaged file with an empty dictionary, after MoveAside has tried
 * to get it out of the way.
 */
using System.Diagnostics;
using Snugfit.Engine.Core;
using Snugfit.Files;

namespace Snugfit.Engine.Storage;

public sealed partial class FileSettingsStore
{
    private void Save()
    {
        try
        {
            // Serializing comes first, so settings over SettingsFileFormat.MaxFileBytes throw
            // before the disk is touched.
            var bytes = SettingsFileFormat.Serialize(_values);
            PrivateFiles.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsFileException or ArgumentException)
        {
            // One line per failure streak, not one per frame.
            if (!_failing)
                _log.Error($"Could not save settings to {FilePath}: {DataDirectoryException.OneLine(e.Message)}; the old file is kept and the write will be retried");
            _failing = true;
            // Counted in Stopwatch ticks from this failure; Save never checks it, so the caller
            // must do the waiting.
            _retryAt = Stopwatch.GetTimestamp() + _retryTicks;
            return;
        }
        // Reached only after the write succeeded; the failure path returns earlier, so unsaved
        // changes stay marked.
        _dirty = false;
        if (_failing) _log.Info($"Saved settings to {FilePath} after an earlier failure");
        _failing = false;
    }

    private static Dictionary<string, SettingValue> Load(string path, ILog log)
    {
        AtomicFile.RemoveStaleTemps(path);
        string reason;
        try
        {
            // A missing file is no damage: it gives empty settings without a warning.
            if (InputFile.ReadIfExists(path, SettingsFileFormat.MaxFileBytes) is not { } bytes) return new(StringComparer.Ordinal);
            return SettingsFileFormat.Parse(bytes);
        }
        catch (SettingsFileException e) { reason = e.Message; }
        catch (InputFileException e) { reason = e.Message; }
        MoveAside(path, reason, log);
        return new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A failed move is only logged, so Load still returns empty settings.
    /// </summary>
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
