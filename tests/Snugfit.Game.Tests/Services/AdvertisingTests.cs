using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Services.Ads;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

public sealed class AdvertisingTests
{
    [Fact]
    public void FailedLoadsAreRetriedAfter2To64SecondsOfGameTime()
    {
        // With no latency a failure comes at once, so the gaps between loads are the retry waits
        // alone.
        var ads = new AdsScene(setUp: sdk => { sdk.Switches.Fail = true; sdk.Switches.LatencySeconds = 0; });
        // The waits add up to 190 s. The extra second covers the 0.1 s initialization before the
        // first load.
        ads.Host.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        var times = ads.Sdk.Loads.Where(l => l.Format == AdFormat.Interstitial).Select(l => l.At).ToArray();
        // Pairs each load with the one after it, so eight loads give seven gaps. Rounding takes
        // out the frame or so by which a retry can be late.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], gaps);
        Assert.Equal(8, ads.Manager.InterstitialAdsRetryAttempt);
    }

    [Fact]
    public void ASuccessfulLoadMakesTheNextFailureWaitTwoSecondsAgain()
    {
        var ads = new AdsScene(setUp: sdk => { sdk.Switches.Fail = true; sdk.Switches.LatencySeconds = 0; });
        // In these 7 s loads fail at about 0.1, 2.1 and 6.1 s, which makes three attempts. The
        // next is due 8 s after the third, at about 14.1 s, so the wait below allows 9 s.
        ads.Host.StepSeconds(2 + 4 + 1);
        Assert.Equal(3, ads.Manager.RewardedVideoAdsRetryAttempt);
        ads.Sdk.Switches.Fail = false;
        Assert.True(ads.RunUntil(ads.Manager.IsRewardedVideoAdReady, seconds: 9));
        Assert.Equal(0, ads.Manager.RewardedVideoAdsRetryAttempt);

        // Switched on while an ad is already loaded: this one can still be shown, and the load
        // that follows it fails.
        ads.Sdk.Switches.Fail = true;
        ads.Manager.ShowRewardedVideoAd();
        ads.Watch(0.5f);
        double closedAt = ads.Sdk.Now;
        ads.Host.StepSeconds(3);
        // The close happened a step before closedAt was read, so the filter reaches back 0.05 s,
        // three frames, to include the load it set off. The second load is the retry, 2 s later
        // and not 16, which shows that the count began anew.
        var after = ads.Sdk.Loads.Where(l => l.Format == AdFormat.Rewarded && l.At >= closedAt - 0.05).Select(l => l.At).ToArray();
        Assert.Equal(2, Math.Round(after[1] - after[0]));
    }

    [Fact]
    public void AnInterstitialAskedForBeforeAnyLoadFinishesAtOnceWithTheNotReadyError()
    {
        var ads = new AdsScene(setUp: sdk => sdk.Switches.Silent = true);
        ads.Host.StepSeconds(1);
        ads.Manager.ShowInterstitialAd();
        // The finished event comes although nothing was shown. A caller that waits for it before
        // going on would hang otherwise.
        Assert.Equal(["InterstitialAdFinished"], ads.Heard);
        Assert.Equal(["Max SDK Interstitial Ads are not yet ready."], ads.Lines(LogLevel.Error));
    }

    /// <summary>Each show: the reward asked for and whether the player watched to the end.</summary>
    public static TheoryData<(RewardedVideoAdType Type, bool Watched)[], RewardedVideoAdType[]> RewardCases => new()
    {
        { [(RewardedVideoAdType.SkipLevel, true)], [RewardedVideoAdType.SkipLevel] },
        // A show left early keeps its type pending: the next reward resolves in lookup order, ExtraCoins first.
        { [(RewardedVideoAdType.SkipLevel, false), (RewardedVideoAdType.ExtraCoins, true), (RewardedVideoAdType.Other, true)],
          [RewardedVideoAdType.ExtraCoins, RewardedVideoAdType.SkipLevel] },
        { [(RewardedVideoAdType.Other, false), (RewardedVideoAdType.ShopCoins, true)], [RewardedVideoAdType.ShopCoins] },
        { [(RewardedVideoAdType.CustomizationDiscount, true), (RewardedVideoAdType.CustomizationDiscount, true)],
          [RewardedVideoAdType.CustomizationDiscount, RewardedVideoAdType.CustomizationDiscount] },
    };

    /// <summary>
    /// In the second case SkipLevel is left early and stays pending. ExtraCoins is then watched and
    /// granted, as it comes first in the lookup. The reward for Other goes to the SkipLevel still
    /// waiting, and Other itself stays pending.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardCases))]
    public void RewardsResolveInLookupOrderOncePerRewardNotice((RewardedVideoAdType Type, bool Watched)[] shows, RewardedVideoAdType[] granted)
    {
        var ads = new AdsScene();
        ads.ListenForRewards();
        foreach (var (type, watched) in shows)
        {
            // The ad just shown is used up, so each round waits for the next one to load.
            ads.WaitRewardedReady();
            ads.Manager.ShowRewardedVideoAd(type);
            Assert.True(ads.Manager.IsRewardPending(type));
            // A watched show runs 0.1 s past the full length, so that rounding to frames cannot
            // end it short of the reward.
            ads.Watch(watched ? (float)ads.Sdk.RewardedDurationSeconds + 0.1f : 1f);
        }
        Assert.Equal(granted, ads.Rewards);
        // The finished event comes once per show, rewarded or not.
        Assert.Equal(shows.Length, ads.Heard.Count(h => h == "RewardedVideoAdFinished"));
    }

    [Fact]
    public void ARewardNoticeWithNothingPendingGivesExtraCoinsAndWithoutListenersIsLogged()
    {
        var ads = new AdsScene();
        ads.WaitRewardedReady();
        ads.Manager.ShowRewardedVideoAd(RewardedVideoAdType.SkipLevel);
        ads.Watch((float)ads.Sdk.RewardedDurationSeconds + 0.1f);
        Assert.Equal(["Rewarded video ad reward is not being granted to the player since no one is listening to the event"], ads.Lines(LogLevel.Error));
        // The request is cleared even though nobody received the reward, so it cannot be granted
        // to a later show.
        Assert.False(ads.Manager.IsRewardPending(RewardedVideoAdType.SkipLevel));

        ads.ListenForRewards();
        ads.WaitRewardedReady();
        ads.Manager.ShowRewardedVideoAd(RewardedVideoAdType.Other);
        ads.Watch((float)ads.Sdk.RewardedDurationSeconds + 0.1f);
        // The listener gets only the second show's type. Other was asked for and is the one
        // pending, so it is what the reward resolves to.
        Assert.Equal([RewardedVideoAdType.Other], ads.Rewards);
    }

    [Fact]
    public void ARewardedShowWithNothingLoadedChangesAndRaisesNothing()
    {
        var ads = new AdsScene(setUp: sdk => sdk.Switches.Silent = true);
        ads.Host.StepSeconds(1);
        ads.ListenForRewards();
        // The show is turned down before the type is noted. Unlike an interstitial, it raises no
        // finished event and logs no error, so a caller has to check readiness itself.
        ads.Manager.ShowRewardedVideoAd(RewardedVideoAdType.SkipLevel);
        ads.Host.Step();
        Assert.False(ads.Manager.IsRewardPending(RewardedVideoAdType.SkipLevel));
        Assert.Null(ads.Sdk.Showing);
        Assert.Empty(ads.Heard);
        Assert.Empty(ads.Rewards);
        Assert.Empty(ads.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBannerShowsAtTheBottomOnlyWhenAskedFor(bool shouldShow, bool shown)
    {
        // The flag is written out by hand because a C# bool would print as True or False, which
        // JSON does not accept.
        var ads = new AdsScene(AdsScene.Units + $", \"ShouldShowBannerAds\": {(shouldShow ? "true" : "false")}");
        ads.Host.StepSeconds(1);
        Assert.Equal(shown, ads.Sdk.BannerCreated);
        if (shown) Assert.Equal(("ban-unit", BannerPosition.BottomCenter, (1f, 1f, 1f, 1f)), ads.Sdk.VisibleBanner);
        // Neither showing the banner nor leaving it out may log a line that mentions it.
        Assert.DoesNotContain(ads.Log.Lines, l => l.Message.Contains("Banner", StringComparison.Ordinal));
    }

    [Fact]
    public void UnitsLeftOutAreLoggedAndNeverLoaded()
    {
        var ads = new AdsScene("\"RewardedVideoAdUnitAndroid\": \"\"");
        ads.Host.StepSeconds(1);
        Assert.Empty(ads.Sdk.Loads);
        // Both lists are compared whole, so an extra line or a changed order fails. The errors
        // name interstitial and banner, the fields absent from the scene; the warnings name
        // rewarded as well.
        Assert.Equal(["No Interstitial Ad Unit was entered for Android", "No Banner Ad Unit was entered for Android"], ads.Lines(LogLevel.Error));
        Assert.Equal(["No Interstitial Ad Unit entered. Interstitial ads will not launch.",
            "No Rewarded Video Ad Unit entered. Rewarded Video ads will not launch.",
            "Banner Ad Unit is empty, Banner ads will not display"], ads.Lines(LogLevel.Warning));
        Assert.False(ads.Manager.RewardedAdsInitialized);
    }

    [Fact]
    public void ASecondManagerInALaterSceneRemovesItselfAndTheFirstKeepsRunning()
    {
        var ads = new AdsScene(scenes: 2);
        ads.WaitInterstitialReady();
        ads.Game.Scenes.LoadScene(1);
        ads.Host.Step(2);
        var managers = ads.Game.FindObjectsOfType<KorvaleAdvertisingManager>();
        // Single proves that the newcomer is gone, and Same that the survivor is the first one and
        // not its replacement.
        Assert.Same(ads.Manager, Assert.Single(managers));
        // A second initialization would show that the later manager had begun its work before
        // removing itself.
        Assert.Equal(1, ads.Sdk.InitializeCalls);
        // Going back to scene 0 brings in its manager once more, and the first has to survive that
        // as well, with its loaded interstitial.
        ads.Game.Scenes.LoadScene(0);
        ads.Host.Step(2);
        Assert.Same(ads.Manager, KorvaleAdvertisingManager.Instance(ads.Game));
        Assert.True(ads.Sdk.IsInterstitialReady("int-unit"));
    }

    [Fact]
    public void DestroyingTheManagerLeavesNoListenerOnTheSdk()
    {
        var ads = new AdsScene();
        ads.Host.StepSeconds(1);
        // There are 17 listeners: 7 for interstitials, 8 for rewarded ads and one each for Banner
        // and MRec. Checking them first keeps the zero below from passing just because nothing was
        // ever attached. A handler added to the manager changes this sum.
        Assert.Equal(7 + 8 + 1 + 1, ads.Sdk.Interstitial.ListenerCount + ads.Sdk.Rewarded.ListenerCount + ads.Sdk.Banner.ListenerCount + ads.Sdk.MRec.ListenerCount);
        ads.Game.Destroy(ads.Manager.GameObject);
        ads.Host.Step();
        Assert.Equal(0, ads.Sdk.Interstitial.ListenerCount + ads.Sdk.Rewarded.ListenerCount + ads.Sdk.Banner.ListenerCount + ads.Sdk.MRec.ListenerCount);
    }

    [Fact]
    public void AnInterstitialTooSoonAfterTheLastIsRefusedAndTheGameGoesOn()
    {
        var ads = new AdsScene(AdsScene.Units + ", \"minTimeBetweenInterstitialAds\": 30");
        // Puts the first show past the 30 s limit even if the time is counted from the start of
        // the game.
        ads.Host.StepSeconds(31);
        ads.Manager.ShowInterstitialAd();
        ads.Watch((float)ads.Sdk.InterstitialCountdownSeconds);
        Assert.Equal(["InterstitialAdFinished"], ads.Heard);

        // Waits for a loaded ad, so that the refusal below can only come from the time limit.
        ads.WaitInterstitialReady();
        ads.Manager.ShowInterstitialAd();
        Assert.Null(ads.Sdk.Showing);
        // The refused show raises the finished event too, which is what lets the game go on. It is
        // logged as information and not as an error.
        Assert.Equal(["InterstitialAdFinished", "InterstitialAdFinished"], ads.Heard);
        Assert.Contains(ads.Lines(LogLevel.Info), l => l.StartsWith("Interstitial ad not shown: ", StringComparison.Ordinal));

        // More than 30 s have now passed since the ad that was shown, so the next is allowed.
        ads.Host.StepSeconds(30);
        ads.Manager.ShowInterstitialAd();
        Assert.NotNull(ads.Sdk.Showing);
    }

    /// <summary>
    /// Values that can be read replace the manager's own, zero included. Text that cannot be parsed
    /// and missing keys leave the interval at 30 and the banner visible.
    /// </summary>
    [Theory]
    [InlineData("5", "true", 5f, true)]
    [InlineData("0", "false", 0f, false)]
    [InlineData("soon", "maybe", 30f, true)]
    [InlineData(null, null, 30f, true)]
    public void RemoteConfigurationOverridesTheIntervalAndTheBanner(string? minAdsTime, string? bannerAds, float interval, bool banner)
    {
        var ads = new AdsScene();
        ads.Host.StepSeconds(1);
        // A key that is not in the dictionary reads as null, the same as a value left unset.
        var config = new Dictionary<string, string?> { ["minAdsTime"] = minAdsTime, ["Banner_Ads"] = bannerAds };
        ads.Manager.ApplyRemoteConfig(k => config.GetValueOrDefault(k));
        Assert.Equal(interval, ads.Manager.minTimeBetweenInterstitialAds);
        Assert.Equal(banner, ads.Sdk.VisibleBanner is not null);
    }
}
