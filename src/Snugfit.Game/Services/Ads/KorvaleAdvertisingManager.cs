using System.Diagnostics.CodeAnalysis;
using Snugfit.Engine.Core;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Services.Ads;

/// <summary>
/// Runs the game's ads through the mediation SDK: keeps one interstitial and one rewarded ad loaded, shows them on request,
/// shows the banner, and tells the scenes on its four channels when an ad finished and which reward to grant.
/// </summary>
/// <remarks>
/// One per running game, kept across scene loads; a later copy removes itself. The SDK key and ad units come from the
/// publisher's settings when the scene leaves them unset. Everything runs on the main thread.
/// </remarks>
public sealed partial class KorvaleAdvertisingManager : Component
{
    public string? InterstitialAdUnitAndroid;
    public string? RewardedVideoAdUnitAndroid;
    public string? BannerAdUnitAndroid;
    // The iOS units and the ad network's app ids are kept for the publisher's other builds; nothing here reads them.
    public string? InterstitialAdUnitIOS;
    public string? RewardedVideoAdUnitIOS;
    public string? BannerAdUnitIOS;
    public string? AdMobAndroidAppID;
    public string? AdMobIosAppID;
    public bool ShouldShowBannerAds = true;
    public bool ShouldShowDebugger;
    public string? devKey;
    public string? appID;
    public bool isDebug;
    public bool getConversionData;

    // Pending rewards, in the order in which they are looked up.
    private static readonly RewardedVideoAdType[] RewardOrder =
        [RewardedVideoAdType.ExtraCoins, RewardedVideoAdType.ShopCoins, RewardedVideoAdType.CustomizationDiscount, RewardedVideoAdType.SkipLevel, RewardedVideoAdType.Other];

    private readonly Dictionary<RewardedVideoAdType, bool> _rewards = new();
    private IAdMediationSdk? _sdk;
    private AdvertisingChannels _channels = null!;
    private string? _interstitialAdUnit;
    private string? _rewardedVideoAdUnit;
    private string? _bannerAdUnit;
    private bool _rewardedAdsInitialized;
    private bool _subscribed;
    private bool _isCopy;
    private bool _interstitialOnScreen;
    private (bool Interstitial, bool Rewarded) _toldReady;

    /// <summary>The live manager of <paramref name="game"/>, or null.</summary>
    public static KorvaleAdvertisingManager? Instance(GameWorld game) => game.Singletons.Get<KorvaleAdvertisingManager>();

    public AdvertisingChannels Channels => _channels;
    public int InterstitialAdsRetryAttempt { get; private set; }
    public int RewardedVideoAdsRetryAttempt { get; private set; }
    public bool RewardedAdsInitialized => _rewardedAdsInitialized;

    /// <summary>Whether a reward of <paramref name="type"/> waits for the SDK's reward notice.</summary>
    public bool IsRewardPending(RewardedVideoAdType type) => _rewards.GetValueOrDefault(type);

    protected override void Awake()
    {
        _channels = AdvertisingChannels.Of(Game);
        if (!Game.Singletons.TryClaim(this))
        {
            _isCopy = true;
            Game.Destroy(GameObject);
        }
        Game.DontDestroyOnLoad(GameObject);
        if (_isCopy) return;
        var publisher = Game.Services.Find<PublisherSettings>() ?? PublisherSettings.None;
        InterstitialAdUnitAndroid ??= publisher.InterstitialAdUnitAndroid;
        RewardedVideoAdUnitAndroid ??= publisher.RewardedVideoAdUnitAndroid;
        BannerAdUnitAndroid ??= publisher.BannerAdUnitAndroid;
        devKey ??= publisher.DevKey;
        appID ??= publisher.AppID;
        if (firstInterstitialLevel < 1) firstInterstitialLevel = publisher.FirstInterstitialLevel ?? PublisherSettings.DefaultFirstInterstitialLevel;
    }

    protected override void Start()
    {
        if (_isCopy) return;
        foreach (var type in RewardOrder) _rewards[type] = false;
        _sdk = Game.Services.Find<IAdMediationSdk>();
        if (_sdk is null) return;
        _sdk.OnSdkInitializedEvent += OnSdkInitialized;
        _sdk.SetSdkKey((Game.Services.Find<PublisherSettings>() ?? PublisherSettings.None).SdkKey ?? "");
        _sdk.InitializeSdk();
        // The SDK may have come up in an earlier run of this game's services: set up at once.
        if (_sdk.IsInitialized && !_subscribed) OnSdkInitialized(null);
    }

    protected override void OnDestroy()
    {
        if (_isCopy || _sdk is null || !_subscribed) return;
        _subscribed = false;
        UnsubscribeFormats(_sdk);
        StopRemoteConfig();
    }

    private void OnSdkInitialized(SdkConfiguration? configuration)
    {
        if (_sdk is null || _subscribed || IsDestroyed) return;
        _subscribed = true;
        StartAttribution();
        _sdk.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _sdk.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _sdk.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _sdk.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        ApplyRemoteConfig();
        if (ShouldShowBannerAds) InitializeBannerAds();
        _bannerStepDone = true;
        if (ShouldShowDebugger) _sdk.ShowMediationDebugger();
        TrackAdImpressions();
    }

    /// <summary>Shows the loaded interstitial; when there is none, or the last one closed too recently, the game goes on at once.</summary>
    /// <remarks>
    /// A request while an interstitial is on screen (a second press on Next before the card came up) belongs to that one: its
    /// close is the one finish both wait for, so the game goes on once.
    /// </remarks>
    public void ShowInterstitialAd()
    {
        if (_interstitialOnScreen)
        {
            Game.Log.Info("Interstitial ad already on screen; the game goes on when it closes.");
            return;
        }
        if (IsInterstitialAdReady())
        {
            if (RefuseInterstitialTooSoon()) return;
            _interstitialOnScreen = true;
            _sdk.ShowInterstitial(_interstitialAdUnit);
            return;
        }
        _channels.RaiseInterstitialAdFinished();
        Game.Log.Error("Max SDK Interstitial Ads are not yet ready.");
    }

    /// <summary>For the scenes: shows an interstitial through the live manager after the win of <paramref name="level"/> (its build
    /// index, its place in play order); with no manager, or before <see cref="firstInterstitialLevel"/>, the game goes on at once.</summary>
    /// <remarks>Either way <see cref="AdvertisingChannels.InterstitialAdFinished"/> follows, so a scene can always wait for it.</remarks>
    public static void RequestInterstitialAd(GameWorld game, int level = int.MaxValue)
    {
        if (Instance(game) is { } manager) manager.ShowInterstitialAdAfterLevel(level);
        else AdvertisingChannels.Of(game).RaiseInterstitialAdFinished();
    }

    [MemberNotNullWhen(true, nameof(_sdk), nameof(_interstitialAdUnit))]
    public bool IsInterstitialAdReady() => _sdk is not null && _interstitialAdUnit is { Length: > 0 } && _sdk.IsInterstitialReady(_interstitialAdUnit);

    public bool IsRewardedVideoAdReady() =>
        _sdk is not null && _sdk.IsInitialized && _rewardedAdsInitialized && _rewardedVideoAdUnit is { Length: > 0 } unit && _sdk.IsRewardedAdReady(unit);

    public void ShowRewardedVideoAd() => ShowRewardedVideoAd(RewardedVideoAdType.Other);

    /// <summary>Shows the loaded rewarded ad and remembers <paramref name="type"/> as pending; with none loaded, nothing happens.</summary>
    public void ShowRewardedVideoAd(RewardedVideoAdType type)
    {
        if (_sdk is null || _rewardedVideoAdUnit is not { Length: > 0 } unit || !_sdk.IsRewardedAdReady(unit)) return;
        _sdk.ShowRewardedAd(unit);
        _rewards[type] = true;
    }

    public void ShowBannerAd()
    {
        if (_sdk is not null && _bannerAdUnit is { Length: > 0 } unit) _sdk.ShowBanner(unit);
    }

    public void HideBannerAd()
    {
        if (_sdk is not null && _bannerAdUnit is { Length: > 0 } unit) _sdk.HideBanner(unit);
    }

    public void InitializeBannerAds()
    {
        if (BannerAdUnitAndroid is not null) _bannerAdUnit = BannerAdUnitAndroid;
        else Game.Log.Error("No Banner Ad Unit was entered for Android");
        if (string.IsNullOrEmpty(_bannerAdUnit))
        {
            Game.Log.Warning("Banner Ad Unit is empty, Banner ads will not display");
            return;
        }
        if (_sdk is null) return;
        _sdk.CreateBanner(_bannerAdUnit, BannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(_bannerAdUnit, 1f, 1f, 1f, 1f);
        _sdk.ShowBanner(_bannerAdUnit);
    }

    private void ResolveReward()
    {
        var type = RewardedVideoAdType.ExtraCoins;
        foreach (var t in RewardOrder)
            if (_rewards.GetValueOrDefault(t)) { type = t; break; }
        if (_channels.HasRewardListeners) _channels.RaiseRewardedVideoAdReward(type);
        else Game.Log.Error("Rewarded video ad reward is not being granted to the player since no one is listening to the event");
        _rewards[type] = false;
    }
}
