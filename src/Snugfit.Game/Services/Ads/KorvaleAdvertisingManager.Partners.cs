using Snugfit.Platform.Analytics;

namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager
{
    private IAnalyticsSdk? _analytics;

    private void StartAttribution() { }

    // The interval and the banner follow the A/B test's remote configuration, now and whenever it changes.
    private void ApplyRemoteConfig()
    {
        _analytics = Game.Services.Find<IAnalyticsSdk>();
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

    private string PlayerIdForRevenue() => "";
}
