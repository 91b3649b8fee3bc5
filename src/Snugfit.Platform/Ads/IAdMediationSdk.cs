namespace Snugfit.Platform.Ads;

/// <summary>The ad-mediation SDK, as far as the services kit uses it. Every call and notification runs on the main thread.</summary>
public interface IAdMediationSdk
{
    event Action<SdkConfiguration>? OnSdkInitializedEvent;

    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    bool HasUserConsent();

    void SetHasUserConsent(bool hasUserConsent);

    AdFormatEvents Interstitial { get; }
    RewardedAdEvents Rewarded { get; }
    AdFormatEvents Banner { get; }
    AdFormatEvents MRec { get; }

    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit);

    void LoadRewardedAd(string adUnit);
    bool IsRewardedAdReady(string adUnit);
    void ShowRewardedAd(string adUnit);

    void CreateBanner(string adUnit, BannerPosition position);
    void SetBannerBackgroundColor(string adUnit, float r, float g, float b, float a);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);

    void ShowMediationDebugger();
}
