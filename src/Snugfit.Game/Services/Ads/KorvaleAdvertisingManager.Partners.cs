namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager
{
    private void StartAttribution() { }

    private void ApplyRemoteConfig() { }

    private void TrackAdImpressions() { }

    private string PlayerIdForRevenue() => "";
}
