using System.Diagnostics;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Services;

public sealed partial class FileSettingsStore
{
    private void Save()
    {
        try
        {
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
            _retryAt = Stopwatch.GetTimestamp() + _retryTicks;
            return;
        }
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
            if (!File.Exists(path) && !Directory.Exists(path)) return new(StringComparer.Ordinal);
            return SettingsFileFormat.Parse(ReadCapped(path));
        }
        catch (SettingsFileException e) { reason = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it cannot be read: " + DataDirectoryException.OneLine(e.Message);
        }
        MoveAside(path, reason, log);
        return new(StringComparer.Ordinal);
    }

    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        if (stream.Length > SettingsFileFormat.MaxFileBytes)
            throw new SettingsFileException($"the file is {stream.Length} bytes, more than {SettingsFileFormat.MaxFileBytes}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void MoveAside(string path, string reason, ILog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            log.Warning($"Saved settings {path} are damaged ({reason}); moved them to {target} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Saved settings {path} are damaged ({reason}) and could not be moved aside ({DataDirectoryException.OneLine(e.Message)}); starting from defaults");
        }
    }
}
