/*
 * Passes itself to KorvaleAttribution twice, as the settings read from its public fields and as
 * the receiver of the conversion callbacks. The four callbacks only add their tag and go on to the
 * shared Callback, which logs them and parses the two that carry data.
 */
using Snugfit.Engine.Objects;
using Snugfit.Platform.Attribution;

namespace Snugfit.Game.Services.Attribution;

/// <summary>Starts the attribution SDK by itself, for a scene without an advertising manager, and receives its conversion data.</summary>
public sealed class KorvaleAppsFlyerObjectScript : Component, IAttributionSettings, IConversionDataReceiver
{
    public string devKey = "";
    public string appID = "";
    public bool isDebug;
    /// <summary>
    /// When false, the SDK is given null instead of this receiver.
    /// </summary>
    public bool getConversionData;
    public bool tokenSent;

    string IAttributionSettings.DevKey => devKey;
    string IAttributionSettings.AppID => appID;
    bool IAttributionSettings.IsDebug => isDebug;
    bool IAttributionSettings.GetConversionData => getConversionData;

    /// <summary>
    /// The fields are read during this call, so they must be set before it; a later change does not
    /// reach the SDK.
    /// </summary>
    protected override void Start() => KorvaleAttribution.Start(Game, this, this);

    public void OnConversionDataSuccess(string conversionData) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.ConversionDataTag, conversionData, isData: true);

    public void OnConversionDataFail(string error) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.ConversionDataErrorTag, error, isData: false);

    public void OnAppOpenAttribution(string attributionData) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.AppOpenAttributionTag, attributionData, isData: true);

    public void OnAppOpenAttributionFailure(string error) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.AppOpenAttributionFailureTag, error, isData: false);
}
