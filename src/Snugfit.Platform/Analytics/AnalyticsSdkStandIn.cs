using System.Text;
using System.Text.Json;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Snugfit.Files;
using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Analytics;

/// <summary>
/// The analytics SDK's stand-in: every event it would send becomes one JSON line of its events file, and its remote
/// configuration is a JSON file of the data folder.
/// </summary>
/// <remarks>
/// Switches: latency is the delay from initialisation until the configuration is ready; failure refuses every event
/// (none is written) and the configuration never gets ready; silence keeps the configuration from ever arriving.
/// Events sent before initialisation, or while submission is off, are dropped, as the SDK drops them; so is an event
/// whose line cannot be written (the events file is a <see cref="LineFile"/>, capped and rotated like the program's log).
/// The submission switch is kept in the data folder across runs, as the SDK keeps it, so a refusal holds from a run's first event.
/// Once ready, the file is looked at about once a second and a changed file is announced as new configuration.
/// </remarks>
public sealed class AnalyticsSdkStandIn : IAnalyticsSdk, IStandIn, IKeepsState
{
    public const string SubmissionFileName = "analytics-submission";
    public const string EventsFileName = "analytics-events.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

    // The file comes from outside the program: one that is too big is not read.
    private static readonly JsonRules ConfigRules = new(MaxBytes: 1 << 20, MaxDepth: 64);
    private const double ConfigPollSeconds = 1.0;

    public const long MaxEventsFileBytes = FileLog.DefaultMaxFileBytes;

    private readonly LineFile? _eventsFile;
    private readonly string? _configFile;
    private readonly Func<DateTimeOffset> _clock;
    private readonly KeptSwitch _submission;
    private readonly List<AnalyticsEvent> _sent = new();
    private readonly List<Action> _listeners = new();
    private Dictionary<string, string> _config = new(StringComparer.Ordinal);
    private string _configText = "{}";
    private double _now;
    private double _readyAt = double.PositiveInfinity;
    private double _nextPoll;
    private (DateTime Written, long Length)? _configStamp;
    private bool _ready;

    public AnalyticsSdkStandIn(StandInFolders? folders = null, Func<DateTimeOffset>? clock = null, ILog? log = null)
    {
        if ((folders ?? StandInFolders.InMemory).StateFile(EventsFileName) is { } events)
            _eventsFile = new LineFile(events, MaxEventsFileBytes, problem => log?.Warning("Analytics events: " + problem));
        _configFile = (folders ?? StandInFolders.InMemory).DataFile(RemoteConfigFileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _submission = new KeptSwitch(folders ?? StandInFolders.InMemory, SubmissionFileName, defaultValue: true);
    }

    public string Name => "analytics";

    public StandInSwitches Switches { get; } = new() { LatencySeconds = 0.5 };

    public string? EventsFile => _eventsFile?.FilePath;

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public bool EventSubmissionEnabled => _submission.Value;

    public string? KeptProblem => _submission.Problem;

    /// <summary>Every event that went out, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

    /// <summary>Events that were refused, or dropped because their line could not be written.</summary>
    public int Dropped { get; private set; }

    /// <summary>Why the configuration file could not be used, or null.</summary>
    public string? ConfigProblem { get; private set; }

    /// <summary>Where the stand-in says what the SDK would print to the console: a configuration file it cannot use.</summary>
    public Action<string>? Warn { get; set; }

    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized) return;
        IsInitialized = true;
        if (!Switches.Silent && !Switches.Fail) _readyAt = _now + Switches.LatencySeconds;
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03, int? score) =>
        Send(AnalyticsEvent.Progression(_clock(), status, progression01, progression02, progression03, score));

    public void AddDesignEvent(string eventId, float value) => Send(AnalyticsEvent.Design(_clock(), eventId, value));

    public void SetEnabledEventSubmission(bool enabled) => _submission.Set(enabled);

    public bool IsRemoteConfigsReady() => _ready;

    public string GetRemoteConfigsContentAsString() => _configText;

    public string? GetRemoteConfigsValueAsString(string key) => _config.GetValueOrDefault(key);

    public void AddRemoteConfigsListener(Action onUpdated) => _listeners.Add(onUpdated);

    public void RemoveRemoteConfigsListener(Action onUpdated) => _listeners.Remove(onUpdated);

    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (!_ready)
        {
            if (_now < _readyAt) return;
            _ready = true;
            _readyAt = double.PositiveInfinity;
            LoadConfig();
            Announce();
            return;
        }
        if (_now < _nextPoll || _configFile is null) return;
        _nextPoll = _now + ConfigPollSeconds;
        if (Stamp() != _configStamp && LoadConfig()) Announce();
    }

    private void Send(AnalyticsEvent e)
    {
        if (!IsInitialized || !EventSubmissionEnabled || Switches.Fail) { Dropped++; return; }
        if (_eventsFile is not null && !_eventsFile.Append(ToJsonLine(e))) { Dropped++; return; }
        _sent.Add(e);
    }

    /// <summary>One event as its line of the events file.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            if (e.Status is { } status) w.WriteString("status", status.ToString().ToLowerInvariant());
            if (e.Kind == AnalyticsEvent.ProgressionKind)
            {
                w.WriteStartArray("levels");
                foreach (var l in e.Levels) w.WriteStringValue(l);
                w.WriteEndArray();
            }
            if (e.Score is int score) w.WriteNumber("score", score);
            if (e.Id is { } id) w.WriteString("id", id);
            if (e.Value is float value) w.WriteNumber("value", value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void Announce()
    {
        foreach (var l in _listeners.ToArray()) l();
    }

    private (DateTime, long)? Stamp()
    {
        if (_configFile is null) return null;
        var info = new FileInfo(_configFile);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
    }

    /// <summary>Reads the configuration file; answers whether a new configuration was taken.</summary>
    private bool LoadConfig()
    {
        _configStamp = Stamp();
        try
        {
            if (_configFile is null || InputFile.ReadIfExists(_configFile, ConfigRules.MaxBytes) is not { } bytes)
            {
                ConfigProblem = null;
                return Replace(new Dictionary<string, string>(StringComparer.Ordinal), "{}");
            }
            var (map, text) = ParseConfig(bytes);
            ConfigProblem = null;
            return Replace(map, text);
        }
        catch (InputFileException e)
        {
            // A broken file keeps the last good configuration, as a failed fetch would; said once for each version of the file.
            ConfigProblem = $"{RemoteConfigFileName}: {e.Message}";
            Warn?.Invoke($"Remote configuration {_configFile} cannot be used ({e.Message}); the configuration read before it stays, or none");
            return false;
        }
    }

    /// <summary>A configuration file's keys with their values as text, and its text.</summary>
    /// <exception cref="InputFileException">It is no JSON object: the line and byte of the fault.</exception>
    public static (Dictionary<string, string> Values, string Text) ParseConfig(ReadOnlyMemory<byte> bytes)
    {
        using var doc = JsonInput.Parse(bytes, ConfigRules);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InputFileException("not a JSON object", 1, 1);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
            map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return (map, Encoding.UTF8.GetString(bytes.Span).TrimStart('\uFEFF').Trim());
    }

    private bool Replace(Dictionary<string, string> map, string text)
    {
        if (text == _configText && _ready && map.Count == _config.Count) return false;
        _config = map;
        _configText = text;
        return true;
    }
}
