/*
 * Loads the ads sample scene in a hosted game, waits for its manager to report a rewarded ad as
 * ready, then calls the manager's methods directly and compares the status lines it adds. It ends
 * by destroying the manager's object and checking that its channel listeners go with it.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Services.Ads;

namespace Snugfit.Game.Tests.Services;

public sealed class SampleManagerTests
{
    [Fact]
    public void TheSampleSceneReportsEveryChannelAndLeavesNoListenerBehind()
    {
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log);
        host.Game.Scenes.LoadScene(host.Game.Scenes.SceneCount + 1);
        host.Step();
        Assert.Equal("Ads sample", host.Game.Scenes.ActiveSceneName);
        var sample = host.Game.FindObjectOfType<KorvaleSampleManager>()!;
        // Readiness arrives over several frames, so the game runs until the line appears, within a
        // limit of 300.
        Assert.True(host.RunUntil(() => sample.Lines.Contains("\n<b> ADVERTISING: </b> Rewarded Video Ad is ready to play"), 300));
        Assert.Contains(log.Lines, l => l is (LogLevel.Warning, "SAMPLE MANAGER REGISTERING FOR EVENTS"));

        sample.ShowInterstitial();
        sample.SendComplete();
        Assert.Equal(["\n<b> ADVERTISING: </b> Showing an interstitial ad", "\n<b> ADVERTISING: </b> Interstitial Ad finished",
            "\n<b> ANALYTICS: </b> Sent complete progression for Ads sample"], sample.Lines.TakeLast(3));
        Assert.StartsWith("<b> ADVERTISING: </b>", sample.StatusText!.text, StringComparison.Ordinal);

        var channels = AdvertisingChannels.Of(host.Game);
        int before = channels.ListenerCount;
        host.Game.Destroy(sample.GameObject);
        host.Step();
        // Comparing with the earlier count leaves other listeners in the game out of it; the
        // manager accounts for four.
        Assert.Equal(before - 4, channels.ListenerCount);
    }
}
