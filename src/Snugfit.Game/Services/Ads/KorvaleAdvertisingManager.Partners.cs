using Snugfit.Game.Services.Attribution;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Attribution;

namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager : IAttributionSettings, IConversionDataReceiver
{
    private IAnalyticsSdk? _analytics;

    string IAttributionSettings.DevKey => devKey ?? "";
    string IAttributionSettings.AppID => appID ?? "";
    bool IAttributionSettings.IsDebug => isDebug;
    bool IAttributionSettings.GetConversionData => getConversionData;

    private void StartAttribution() => SetupAppsflyerAttribution();

    /// <summary>Starts install attribution with this manager's attribution settings; it receives the conversion data.</summary>
    public void SetupAppsflyerAttribution() => KorvaleAttribution.Start(Game, this, this);

    public void OnConversionDataSuccess(string conversionData) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.ConversionDataTag, conversionData, isData: true);

    public void OnConversionDataFail(string error) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.ConversionDataErrorTag, error, isData: false);

    public void OnAppOpenAttribution(string attributionData) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.AppOpenAttributionTag, attributionData, isData: true);

    public void OnAppOpenAttributionFailure(string error) =>
        KorvaleAttribution.Callback(Game, KorvaleAttribution.AppOpenAttributionFailureTag, error, isData: false);

    // The interval and the banner follow the A/B test's remote configuration, now and whenever it changes.
    private void ApplyRemoteConfig()
    {
        _analytics = Game.Registry.Find<IAnalyticsSdk>();
        if (_analytics is null) return;
        _analytics.AddRemoteConfigsListener(OnRemoteConfigsUpdated);
        if (_analytics.IsRemoteConfigsReady()) OnRemoteConfigsUpdated();
    }

    private void OnRemoteConfigsUpdated()
    {
        if (_analytics is not null && !IsDestroyed) ApplyRemoteConfig(_analytics.GetRemoteConfigsValueAsString);
    }

    private void StopRemoteConfig() => _analytics?.RemoveRemoteConfigsListener(OnRemoteConfigsUpdated);

    // The analytics SDK's ad-revenue tracking has no counterpart in its stand-in: impressions stay with the mediation SDK.
    private void TrackAdImpressions() { }

    private string PlayerIdForRevenue() => PlayerID.ID(Game);
}
