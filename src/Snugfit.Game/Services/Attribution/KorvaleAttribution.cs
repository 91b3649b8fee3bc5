using Snugfit.Engine.Objects;
using Snugfit.Platform.Attribution;

namespace Snugfit.Game.Services.Attribution;

/// <summary>Starting the attribution SDK, and the conversion callbacks that both attribution components answer alike.</summary>
public static class KorvaleAttribution
{
    public const string ConversionDataTag = "didReceiveConversionData";
    public const string ConversionDataErrorTag = "didReceiveConversionDataWithError";
    public const string AppOpenAttributionTag = "onAppOpenAttribution";
    public const string AppOpenAttributionFailureTag = "onAppOpenAttributionFailure";

    /// <summary>
    /// Starts attribution: sets the debug mode, initialises the SDK with the keys and, when conversion data is wanted,
    /// <paramref name="receiver"/>, then starts it. The advertising manager's <c>SetupAppsflyerAttribution</c> calls it once
    /// the ad SDK is up; the stand-alone component at its start.
    /// </summary>
    /// <remarks>
    /// This platform's SDK has no Android id or IMEI collection to switch on, so that step is not taken, nor is the line
    /// that would claim it was.
    /// </remarks>
    public static void Start(GameWorld game, IAttributionSettings settings, IConversionDataReceiver receiver)
    {
        if (game.Registry.Find<IAttributionSdk>() is not { } sdk) return;
        sdk.SetIsDebug(settings.IsDebug);
        sdk.InitSdk(settings.DevKey ?? "", settings.AppID ?? "", settings.GetConversionData ? receiver : null);
        sdk.StartSdk();
    }

    /// <summary>Writes a callback's tag and text to the SDK's log; data (not errors) is also turned into a map, which nobody keeps.</summary>
    public static void Callback(GameWorld game, string tag, string text, bool isData)
    {
        if (game.Registry.Find<IAttributionSdk>() is not { } sdk) return;
        sdk.Log(tag, text);
        if (isData) sdk.CallbackStringToDictionary(text);
    }
}
