using System.Globalization;
using System.Text;
using System.Text.Json;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Snugfit.Files;
using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Attribution;

/// <summary>The attribution SDK's stand-in: its log is a file of the state folder; a start delivers conversion data to the receiver.</summary>
/// <remarks>
/// Switches: latency is the delay from the start until the conversion data arrives; failure delivers a conversion
/// failure instead; silence delivers nothing. The developer key is never written out, only its length, and the app id
/// only masked. What the callbacks hand in comes from outside and is written with its control and direction characters
/// escaped. The log is a <see cref="LineFile"/>, capped and rotated like the program's log; a line it cannot take is
/// counted in <see cref="DroppedLines"/>.
/// </remarks>
public sealed class AttributionSdkStandIn : IAttributionSdk, IStandIn
{
    public const string LogFileName = "attribution.log";
    public const string OrganicConversionData = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":true}";

    public const long MaxLogFileBytes = FileLog.DefaultMaxFileBytes;

    private static readonly JsonRules CallbackRules = new(MaxBytes: 64 * 1024, MaxDepth: 16);

    private readonly LineFile? _logFile;
    private readonly List<string> _lines = new();
    private string[] _secrets = [];
    private double _now;
    private double _deliverAt = double.PositiveInfinity;

    public AttributionSdkStandIn(StandInFolders? folders = null, ILog? log = null)
    {
        if ((folders ?? StandInFolders.InMemory).StateFile(LogFileName) is { } file)
            _logFile = new LineFile(file, MaxLogFileBytes, problem => log?.Warning("Attribution log: " + problem));
    }

    public string Name => "attribution";

    public StandInSwitches Switches { get; } = new() { LatencySeconds = 0.3 };

    public bool IsDebug { get; private set; }
    public string AppId { get; private set; } = "";
    public IConversionDataReceiver? Receiver { get; private set; }
    public int InitCalls { get; private set; }
    public int StartCalls { get; private set; }

    /// <summary>Every line of the SDK's log, oldest first.</summary>
    public IReadOnlyList<string> LogLines => _lines;

    /// <summary>Lines that could not be written to the log file.</summary>
    public long DroppedLines => _logFile?.Dropped ?? 0;

    public void SetIsDebug(bool isDebug) => IsDebug = isDebug;

    public void InitSdk(string devKey, string appId, IConversionDataReceiver? receiver)
    {
        InitCalls++;
        AppId = appId ?? "";
        Receiver = receiver;
        _secrets = new[] { AppId, devKey ?? "" }.Where(s => s.Length >= 4).OrderByDescending(s => s.Length).ToArray();
        Write("AppsFlyer", $"init app id \"{AppId}\", developer key of {devKey?.Length ?? 0} characters, {(receiver is null ? "no receiver" : "with receiver")}");
    }

    public void StartSdk()
    {
        StartCalls++;
        Write("AppsFlyer", "start");
        if (Receiver is not null && !Switches.Silent) _deliverAt = _now + Switches.LatencySeconds;
    }

    public void Log(string tag, string message) => Write(tag, message);

    public IReadOnlyDictionary<string, object?> CallbackStringToDictionary(string text)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            // The text comes from outside, as a file would: a half-character escape must not end the game.
            using var doc = JsonInput.Parse(Encoding.UTF8.GetBytes(text ?? ""), CallbackRules);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return map;
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = Plain(p.Value);
        }
        catch (InputFileException) { }
        return map;
    }

    /// <summary>Delivers app-open attribution as the SDK does when the game is opened through a link.</summary>
    public void DeliverAppOpenAttribution(string attributionData, bool failed = false)
    {
        if (Receiver is null) return;
        if (failed) Receiver.OnAppOpenAttributionFailure(attributionData);
        else Receiver.OnAppOpenAttribution(attributionData);
    }

    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (_now < _deliverAt) return;
        _deliverAt = double.PositiveInfinity;
        if (Receiver is null) return;
        if (Switches.Fail) Receiver.OnConversionDataFail("conversion data is not available (stand-in failure)");
        else Receiver.OnConversionDataSuccess(OrganicConversionData);
    }

    private void Write(string tag, string message)
    {
        // One line per entry, whatever the text carries.
        var text = LogText.Escape(SecretMask.Apply($"[{tag}] {message}".ReplaceLineEndings(" "), _secrets));
        var line = $"{_now.ToString("0.000", CultureInfo.InvariantCulture)} {text}";
        _lines.Add(line);
        _logFile?.Append(line);
    }

    private static object? Plain(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => e.GetRawText(),
    };
}
