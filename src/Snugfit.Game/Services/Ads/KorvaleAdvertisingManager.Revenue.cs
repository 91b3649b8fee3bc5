using Snugfit.Platform.Ads;

namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager
{
    /// <summary>What an impression-level revenue record for the publisher's database would hold.</summary>
    public sealed record RevenueRecord(string AdUnitId, AdInfo AdInfo, string ApplicationId, string PlayerId);

    /// <summary>Revenue records gathered and not sent: no endpoint exists yet.</summary>
    public int RevenueRecordsGathered { get; private set; }

    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => SendILRDToKorvaleDB(adUnitId, adInfo);

    /// <summary>The hook for the publisher's revenue database: gathers the record and sends nothing.</summary>
    private void SendILRDToKorvaleDB(string adUnitId, AdInfo adInfo)
    {
        _ = new RevenueRecord(adUnitId, adInfo, appID ?? "", PlayerIdForRevenue());
        RevenueRecordsGathered++;
    }
}
