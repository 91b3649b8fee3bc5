namespace Snugfit.Platform.Attribution;

/// <summary>The install-attribution SDK, as far as the services kit uses it.</summary>
/// <remarks>This platform's SDK has no switches for collecting the Android id or the device IMEI.</remarks>
public interface IAttributionSdk
{
    void SetIsDebug(bool isDebug);

    /// <summary>Sets the keys; <paramref name="receiver"/>, when given, gets the conversion data.</summary>
    void InitSdk(string devKey, string appId, IConversionDataReceiver? receiver);

    void StartSdk();

    /// <summary>A line of the SDK's own log under <paramref name="tag"/>.</summary>
    void Log(string tag, string message);

    /// <summary>A conversion-data text turned into a key-value map; text that is no JSON object gives an empty map.</summary>
    IReadOnlyDictionary<string, object?> CallbackStringToDictionary(string text);
}
