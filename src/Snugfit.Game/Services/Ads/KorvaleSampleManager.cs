/*
 * Drives the advertising manager by hand and shows what comes back. Each button method writes a
 * line about its request and then asks the manager, which is looked up anew for every call. The
 * answers arrive separately, through the channel handlers that Start subscribes and OnDestroy
 * removes. Requests and answers all end in Append, so the log holds them in the order in which
 * they happened.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Platform.Analytics;

namespace Snugfit.Game.Services.Ads;

/// <summary>A demonstration screen for the advertising manager: buttons for every ad operation and progression events, and a status log of what the channels said.</summary>
public sealed class KorvaleSampleManager : Component
{
    /// <summary>Lines kept on screen; older ones scroll away.</summary>
    public const int ShownLines = 12;

    public Text? StatusText;

    /// <summary>
    /// The leading line break separates the entries, since Append joins them without a separator.
    /// </summary>
    private const string Tag = "\n<b> ADVERTISING: </b> ";
    private const string AnalyticsTag = "\n<b> ANALYTICS: </b> ";

    private readonly List<string> _lines = new();
    private AdvertisingChannels? _channels;

    public IReadOnlyList<string> Lines => _lines;

    protected override void Awake() => Game.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        Game.Log.Warning("SAMPLE MANAGER REGISTERING FOR EVENTS");
        _channels = AdvertisingChannels.Of(Game);
        _channels.InterstitialAdFinished += OnInterstitialFinished;
        _channels.RewardedVideoAdFinished += OnRewardedFinished;
        _channels.RewardedVideoAdReward += OnReward;
        _channels.RewardedVideoLoaded += OnRewardedLoaded;
    }

    protected override void OnDestroy()
    {
        // Still null when Start has not run, and then there is nothing to unsubscribe.
        if (_channels is null) return;
        _channels.InterstitialAdFinished -= OnInterstitialFinished;
        _channels.RewardedVideoAdFinished -= OnRewardedFinished;
        _channels.RewardedVideoAdReward -= OnReward;
        _channels.RewardedVideoLoaded -= OnRewardedLoaded;
    }

    public void ShowInterstitial()
    {
        // Written before the call: with no ad loaded the manager raises the finish before it
        // returns, and that line has to come after this one.
        Append(Tag + "Showing an interstitial ad");
        Manager?.ShowInterstitialAd();
    }

    public void ShowRewardedVideo()
    {
        // With no manager the comparison is null == true, which is false, so that case reads as
        // not ready too. The request below is made either way; with no ad loaded the manager
        // returns without showing anything.
        Append(Tag + (Manager?.IsRewardedVideoAdReady() == true ? "Showing a rewarded video ad" : "Rewarded Video Ad is not ready yet"));
        Manager?.ShowRewardedVideoAd();
    }

    public void ShowBanner()
    {
        Append(Tag + "Showing the banner");
        Manager?.ShowBannerAd();
    }

    public void HideBanner()
    {
        Append(Tag + "Hiding the banner");
        Manager?.HideBannerAd();
    }

    public void SendStart() => Progression(ProgressionStatus.Start);

    public void SendComplete() => Progression(ProgressionStatus.Complete);

    public void SendFail() => Progression(ProgressionStatus.Fail);

    private KorvaleAdvertisingManager? Manager => KorvaleAdvertisingManager.Instance(Game);

    private void Progression(ProgressionStatus status)
    {
        var scene = Game.Scenes.ActiveSceneName;
        Game.Registry.Find<IAnalyticsSdk>()?.AddProgressionEvent(status, scene, "", "", null);
        Append(AnalyticsTag + $"Sent {status.ToString().ToLowerInvariant()} progression for {scene}");
    }

    private void OnInterstitialFinished() => Append(Tag + "Interstitial Ad finished");

    private void OnRewardedFinished() => Append(Tag + "Rewarded Video Ad finished");

    private void OnReward(RewardedVideoAdType type) => Append(Tag + $"Rewarded Video Ad granted {type}");

    private void OnRewardedLoaded() => Append(Tag + "Rewarded Video Ad is ready to play");

    private void Append(string line)
    {
        _lines.Add(line);
        if (StatusText is null) return;
        // With 15 lines this gives 3, so the lines at 3 to 14 show; with 12 or fewer it gives 0
        // and all show. The list itself is not cut, so Lines still returns the older ones.
        int from = Math.Max(0, _lines.Count - ShownLines);
        StatusText.text = string.Concat(_lines.Skip(from)).TrimStart('\n');
    }
}
