/*
 * Keeps an interstitial and a rewarded ad loading in turn through the mediation SDK's callbacks.
 * The two initialize methods attach the handlers and request the first ad; from then on the
 * callbacks drive the cycle. A failed load is retried after a growing delay, while an ad that
 * closes or cannot be displayed leads to the next load request. Outcomes reach the game through
 * the advertising channels, and readiness through a state change raised when it differs from the
 * last one told.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Coroutines;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager
{
    /// <summary>Longest wait before a failed load is tried again: 2^6 s.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Seconds to wait after the <paramref name="attempt"/>-th load failure in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(MaxRetryExponent, attempt));

    /// <summary>
    /// Handlers go on before the first load request, so its result cannot arrive unheard. Call this
    /// once per SDK: a second call would attach each handler again, and one failed load would then
    /// count as two attempts and start two retries.
    /// </summary>
    public void InitializeRewardedAds()
    {
        if (_sdk is null) return;
        var r = _sdk.Rewarded;
        r.OnAdLoadedEvent += OnRewardedAdLoaded;
        r.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
        r.OnAdDisplayedEvent += OnAdDisplayed;
        r.OnAdClickedEvent += OnAdClicked;
        r.OnAdHiddenEvent += OnRewardedAdHidden;
        r.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        r.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    /// <summary>
    /// Needs `_sdk` to be set already; unlike the rewarded counterpart, it does not return quietly
    /// on null.
    /// </summary>
    private void InitializeInterstitialAds()
    {
        var i = _sdk!.Interstitial;
        i.OnAdLoadedEvent += OnInterstitialLoaded;
        i.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        i.OnAdDisplayedEvent += OnAdDisplayed;
        i.OnAdClickedEvent += OnAdClicked;
        i.OnAdHiddenEvent += OnInterstitialHidden;
        i.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    /// <summary>
    /// Mirrors both initialize methods and also detaches the revenue handler from the four formats.
    /// A handler added there must be removed here too. Removing one that was never attached does
    /// nothing, so a partly initialized manager can call this.
    /// </summary>
    private void UnsubscribeFormats(IAdMediationSdk sdk)
    {
        var i = sdk.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoaded;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        i.OnAdDisplayedEvent -= OnAdDisplayed;
        i.OnAdClickedEvent -= OnAdClicked;
        i.OnAdHiddenEvent -= OnInterstitialHidden;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        var r = sdk.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoaded;
        r.OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        r.OnAdDisplayedEvent -= OnAdDisplayed;
        r.OnAdClickedEvent -= OnAdClicked;
        r.OnAdHiddenEvent -= OnRewardedAdHidden;
        r.OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        i.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        r.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        sdk.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        sdk.MRec.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
    }

    private void LoadInterstitial()
    {
        if (InterstitialAdUnitAndroid is not null) _interstitialAdUnit = InterstitialAdUnitAndroid;
        else Game.Log.Error("No Interstitial Ad Unit was entered for Android");
        // With no unit there is no request, hence no callback and no retry: the cycle stops here.
        if (string.IsNullOrEmpty(_interstitialAdUnit))
        {
            Game.Log.Warning("No Interstitial Ad Unit entered. Interstitial ads will not launch.");
            return;
        }
        _sdk?.LoadInterstitial(_interstitialAdUnit);
    }

    private void LoadRewardedAd()
    {
        if (RewardedVideoAdUnitAndroid is not null) _rewardedVideoAdUnit = RewardedVideoAdUnitAndroid;
        else Game.Log.Warning("No Rewarded Video Ad Unit was entered for Android");
        if (string.IsNullOrEmpty(_rewardedVideoAdUnit))
        {
            Game.Log.Warning("No Rewarded Video Ad Unit entered. Rewarded Video ads will not launch.");
            return;
        }
        _sdk?.LoadRewardedAd(_rewardedVideoAdUnit);
        _rewardedAdsInitialized = true;
        TellReady();
    }

    private void OnInterstitialLoaded(string unit, AdInfo info)
    {
        InterstitialAdsRetryAttempt = 0;
        TellReady();
    }

    private void OnInterstitialLoadFailed(string unit, AdErrorInfo error)
    {
        // Counted before the delay is worked out, so the first failure waits 2 s and the third 8
        // s.
        InterstitialAdsRetryAttempt++;
        StartCoroutine(After(RetryDelay(InterstitialAdsRetryAttempt), LoadInterstitial));
    }

    private void OnInterstitialHidden(string unit, AdInfo info)
    {
        _interstitialOnScreen = false;
        // The interval restarts before listeners hear of the close, so one that asks for another
        // interstitial at once is measured from this ad.
        InterstitialClosed();
        _channels.RaiseInterstitialAdFinished();
        LoadInterstitial();
    }

    private void OnInterstitialDisplayFailed(string unit, AdErrorInfo error, AdInfo info)
    {
        _interstitialOnScreen = false;
        TellReady();
        Game.Log.Error("Interstitial ad failed to display: " + error.AdLoadFailureInfo + " Error Code: " + error.Code);
        // Listeners waiting for the ad to end must go on even though nothing was shown. The
        // interval is left running, since no interstitial closed.
        _channels.RaiseInterstitialAdFinished();
        LoadInterstitial();
    }

    private void OnRewardedAdLoaded(string unit, AdInfo info)
    {
        RewardedVideoAdsRetryAttempt = 0;
        TellReady();
        _channels.RaiseRewardedVideoLoaded();
    }

    private void OnRewardedAdLoadFailed(string unit, AdErrorInfo error)
    {
        RewardedVideoAdsRetryAttempt++;
        StartCoroutine(After(RetryDelay(RewardedVideoAdsRetryAttempt), LoadRewardedAd));
    }

    private void OnRewardedAdHidden(string unit, AdInfo info)
    {
        // Says only that the ad is over, not that a reward was earned; that arrives through its
        // own callback.
        _channels.RaiseRewardedVideoAdFinished();
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayFailed(string unit, AdErrorInfo error, AdInfo info)
    {
        TellReady();
        _channels.RaiseRewardedVideoAdFinished();
        LoadRewardedAd();
    }

    // The reward's own label and amount are the SDK's; the game grants what the show asked for.
    private void OnRewardedAdReceivedReward(string unit, AdReward reward, AdInfo info) => ResolveReward();

    // A loaded ad is used up as it shows.
    private void OnAdDisplayed(string unit, AdInfo info) => TellReady();

    /// <summary>Readiness changes only as an ad loads or shows (or fails to): told from there.</summary>
    private void TellReady()
    {
        var now = (IsInterstitialAdReady(), IsRewardedVideoAdReady());
        // An instance that is not the current one leaves `_toldReady` untouched. Going from
        // (false, false) to (true, false) raises one change; a repeat of (true, false) raises
        // none.
        if (now == _toldReady || Instance(Game) != this) return;
        _toldReady = now;
        Game.States.Raise(new AdsReadyChanged(now.Item1, now.Item2));
    }

    private void OnAdClicked(string unit, AdInfo info) { }

    private static IEnumerator<object?> After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
