using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Platform;

namespace Snugfit.Game.Tests.Autoplay;

/// <summary>The bot under every stand-in switch the README lists: it gets past each screen the services show, as a player would.</summary>
public class StandInSwitchBotTests
{
    public static TheoryData<string> Switches => new()
    {
        "ads.fail", "ads.silent", "ads.latency=2", "ads.consent", "ads.fill=0.5", "ads.displayfail",
        "analytics.fail", "analytics.silent", "analytics.latency=3",
        "attribution.fail", "attribution.silent", "attribution.latency=2",
        "review.fail", "review.silent", "review.latency=2",
    };

    [Theory, MemberData(nameof(Switches))]
    public void The_bot_wins_the_first_levels_of_the_build_with_the_switch_on(string switches)
    {
        var platform = new PlatformStandIns();
        Assert.Empty(platform.ApplySwitches(switches));
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, platform: platform);
        var output = new StringWriter();

        // Five levels take about 80 game seconds: the end panels' Next shows two interstitials on the way.
        int code = HeadlessAutoplay.Run(host.Game, new AutoplayOptions { LevelsToWin = 5 }, 1f / 60f, 30_000, output);

        Assert.True(code == 0, output.ToString());
        if (switches == "ads.consent")
        {
            // Granted by the form's two toggles and its Play button, tapped.
            Assert.Contains(log.Lines, l => l.Message == "GRANTING ADVERTISING CONSENT");
            Assert.Contains(log.Lines, l => l.Message == "GRANTING ANALYTICS CONSENT");
        }
    }
}
