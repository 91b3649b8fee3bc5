using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Attribution;
using Snugfit.Platform.Review;

namespace Snugfit.Game.Tests.Services;

public class StandInSwitchesTests
{
    [Fact]
    public void A_developer_s_text_sets_the_named_switches_and_names_every_entry_it_cannot_use()
    {
        var platform = new PlatformStandIns();
        // Spaces around commas do no harm: the padded latency and silent entries still take
        // effect.
        var problems = platform.ApplySwitches("review.fail, analytics.latency=2.5 ,attribution.silent, weather.fail, review.latency=-1, review.loud, analytics.fail=1");

        Assert.True(((ReviewServiceStandIn)platform.Get<IReviewService>()).Switches.Fail);
        Assert.Equal(2.5, ((AnalyticsSdkStandIn)platform.Get<IAnalyticsSdk>()).Switches.LatencySeconds);
        Assert.True(((AttributionSdkStandIn)platform.Get<IAttributionSdk>()).Switches.Silent);
        // A problem starts with the quoted entry and a space, so its first word identifies it.
        Assert.Equal(["'weather.fail'", "'review.latency=-1'", "'review.loud'", "'analytics.fail=1'"], problems.Select(p => p.Split(' ')[0]));
        Assert.False(((AnalyticsSdkStandIn)platform.Get<IAnalyticsSdk>()).Switches.Fail);
    }
}
