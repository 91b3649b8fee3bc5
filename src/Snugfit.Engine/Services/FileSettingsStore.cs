using System.Diagnostics;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Services;

/// <summary>Saved settings kept in one JSON file, written whole and atomically when something changed.</summary>
/// <remarks>
/// The game flushes at the end of every frame (<see cref="FlushSoon"/>) and at quit, so a flush costs one branch when
/// nothing changed. A frame's flush hands the file's bytes to a worker and does not wait: a write with its syncs to the
/// disk takes 5–40 ms on a busy disk, which the frame of a win would otherwise show. A damaged file is moved aside and the
/// store starts empty; a failed write keeps the old file and the values in memory and is retried after <c>retryDelay</c>.
/// Never throws for I/O trouble. Main thread only, like the rest of the running game: the worker only writes bytes.
/// </remarks>
public sealed partial class FileSettingsStore : ISettingsStore, IDisposable
{
    private static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(1);

    // Before exit there is no later frame: a failed write is tried again this many times, this far apart.
    private const int ExitAttempts = 4;
    private static readonly TimeSpan ExitPause = TimeSpan.FromMilliseconds(100);

    private readonly Dictionary<string, SettingValue> _values;
    private readonly HashSet<string> _typeWarned = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly long _retryTicks;
    private long _retryAt;
    private bool _dirty;
    private bool _failing;
    // A frame's write under way on a worker; its failure, if any, is its result.
    private Task<Exception?>? _writing;

    /// <param name="retryDelay">After a failed write, flushes before this much time has passed do nothing.</param>
    public FileSettingsStore(string filePath, ILog log, TimeSpan? retryDelay = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _retryTicks = (long)((retryDelay ?? DefaultRetryDelay).TotalSeconds * Stopwatch.Frequency);
        _values = Load(FilePath, log);
    }

    public static FileSettingsStore Open(DataPaths paths, ILog log) => new(paths.SettingsFile, log);

    public string FilePath { get; }

    /// <summary>The values (those whose keys <paramref name="keep"/> takes, else all) as the file holds them once written: keys in order, so equal values give equal bytes.</summary>
    public byte[] Serialized(Func<string, bool>? keep = null) =>
        SettingsFileFormat.Serialize(keep is null ? _values : _values.Where(v => keep(v.Key)).ToDictionary());

    /// <summary>Whether there are changes that have not reached the file yet.</summary>
    public bool IsDirty => _dirty || _writing is { } w && (!w.IsCompleted || w.Result is not null);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingKind.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SettingValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _typeWarned.Remove(key);
        _dirty = true;
    }

    public void Flush()
    {
        EndWrite(wait: true);
        if (Due()) SaveNow();
    }

    private void SaveNow()
    {
        var failure = Save(_values, FilePath);
        if (failure is null) _dirty = false;
        Done(failure);
    }

    /// <summary>
    /// Hands pending changes to a worker that writes them, and returns: one write at a time, so a change made while one is
    /// under way goes with the next flush after it. What the file holds is as <see cref="Flush"/> would have left it.
    /// </summary>
    public void FlushSoon()
    {
        if (!EndWrite(wait: false) || !Due()) return;
        byte[] bytes;
        try { bytes = SettingsFileFormat.Serialize(_values); }
        catch (Exception e) when (e is SettingsFileException or ArgumentException)
        {
            Done(e);
            return;
        }
        _dirty = false;
        string path = FilePath;
        _writing = Task.Run(() => Write(bytes, path));
    }

    private bool Due() => _dirty && !(_failing && Stopwatch.GetTimestamp() < _retryAt);

    /// <summary>Takes the result of the write under way once it is done (or at once, with <paramref name="wait"/>); false while it is not.</summary>
    private bool EndWrite(bool wait)
    {
        if (_writing is not { } writing) return true;
        if (!wait && !writing.IsCompleted) return false;
        _writing = null;
        var failure = writing.GetAwaiter().GetResult();
        // Its bytes did not reach the file: they are still the values in memory, written again by a later flush.
        if (failure is not null) _dirty = true;
        Done(failure);
        return true;
    }

    /// <summary>Writes pending changes now, without waiting for the retry delay, and tries again a few times if that fails.</summary>
    public void FlushBeforeExit()
    {
        EndWrite(wait: true);
        using var pause = new ManualResetEventSlim();
        for (int attempt = 1; _dirty; attempt++)
        {
            SaveNow();
            if (!_dirty) return;
            if (attempt == ExitAttempts)
            {
                _log.Error($"Could not save settings to {FilePath} before exit, {ExitAttempts} attempts; the changes since the last save are lost");
                return;
            }
            pause.Wait(ExitPause);
        }
    }

    /// <summary>A last attempt to write pending changes, as before exit.</summary>
    public void Dispose() => FlushBeforeExit();

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        if (!_values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        // Once per key: the game may read the same key every frame.
        if (_typeWarned.Add(key))
            _log.Warning($"Saved setting '{key}' holds a {SettingValue.NameOf(value.Kind)}, not a {SettingValue.NameOf(kind)}; reading it as absent");
        return false;
    }

    private void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _typeWarned.Remove(key);
        _dirty = true;
    }
}
