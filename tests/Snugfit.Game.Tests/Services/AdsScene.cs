using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Game.Services.Ads;
using Snugfit.Platform;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

/// <summary>A headless game with an advertising manager on the ad-mediation stand-in, and what its channels said.</summary>
internal sealed class AdsScene
{
    /// <summary>
    /// JSON fields without the outer braces, so a test can append its own after a comma.
    /// </summary>
    public const string Units = "\"InterstitialAdUnitAndroid\": \"int-unit\", \"RewardedVideoAdUnitAndroid\": \"rew-unit\", \"BannerAdUnitAndroid\": \"ban-unit\"";

    /// <summary>
    /// With two dollar signs only doubled braces insert a value; the single ones are the JSON's
    /// own.
    /// </summary>
    public static string Scene(string fields = Units) =>
        $$"""{ "objects": [ { "id": "ads", "components": [ { "type": "KorvaleAdvertisingManager", {{fields}} } ] } ] }""";

    public AdsScene(string? fields = null, Action<AdMediationStandIn>? setUp = null, int scenes = 1)
    {
        var json = Scene(fields ?? Units);
        // Each scene gets the same JSON, so loading a second one brings another manager.
        var content = new ContentFixture(Enumerable.Range(0, scenes).Select(i => ($"s{i}.json", json)).ToArray());
        Platform = new PlatformStandIns();
        Sdk = (AdMediationStandIn)Platform.Get<IAdMediationSdk>();
        Sdk.InitDelaySeconds = 0.1;
        Sdk.Switches.LatencySeconds = 0.2;
        // Runs after the default delays are set, so it can override them, and before the game
        // starts, so the manager's first loads already see the change.
        setUp?.Invoke(Sdk);
        Host = ContentFixture.Start(content.Dir, log: Log, platform: Platform);
        Host.Step();
        Manager = KorvaleAdvertisingManager.Instance(Game)!;
        var ch = Manager.Channels;
        ch.InterstitialAdFinished += () => Heard.Add("InterstitialAdFinished");
        ch.RewardedVideoAdFinished += () => Heard.Add("RewardedVideoAdFinished");
        ch.RewardedVideoLoaded += () => RewardedLoads++;
    }

    public MemoryLog Log { get; } = new();
    public PlatformStandIns Platform { get; }
    public AdMediationStandIn Sdk { get; }
    public HeadlessHost Host { get; }
    public GameWorld Game => Host.Game;
    public KorvaleAdvertisingManager Manager { get; }
    public List<string> Heard { get; } = new();
    public int RewardedLoads { get; private set; }
    public List<RewardedVideoAdType> Rewards { get; } = new();

    /// <summary>
    /// Kept apart from the constructor so that a test can also have a reward arrive with nobody
    /// listening. Calling it twice would record each reward twice.
    /// </summary>
    public void ListenForRewards() => Manager.Channels.RewardedVideoAdReward += t => Rewards.Add(t);

    /// <summary>
    /// Turns seconds into frames at 60 a second: the default 5 gives at most 300.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float seconds = 5) => Host.RunUntil(condition, (int)(seconds * 60));

    public void WaitRewardedReady() => Assert.True(RunUntil(Manager.IsRewardedVideoAdReady), "no rewarded ad loaded");

    public void WaitInterstitialReady() => Assert.True(RunUntil(() => Sdk.IsInterstitialReady("int-unit")), "no interstitial loaded");

    /// <summary>Closes the ad on screen after <paramref name="seconds"/> of watching.</summary>
    public void Watch(float seconds)
    {
        // Fails here when no ad is up, instead of later with a less clear result.
        Assert.NotNull(Sdk.Showing);
        Host.StepSeconds(seconds);
        Sdk.CloseShowing();
        Host.Step();
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message);
}
