using System.Globalization;
using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Ads;

public sealed partial class KorvaleAdvertisingManager
{
    /// <summary>Remote-configuration key that overrides <see cref="minTimeBetweenInterstitialAds"/> (seconds).</summary>
    public const string MinAdsTimeKey = "minAdsTime";
    /// <summary>Remote-configuration key that overrides <see cref="ShouldShowBannerAds"/> ("true"/"false" or 1/0).</summary>
    public const string BannerAdsKey = "Banner_Ads";

    /// <summary>Seconds that must pass after an interstitial closed before the next one shows.</summary>
    public float minTimeBetweenInterstitialAds = 30f;

    /// <summary>The first level whose win may be followed by an interstitial; 0 or less takes the publisher's setting.</summary>
    public int firstInterstitialLevel;

    private float _timeSinceLastInterstitialAd;
    private bool _bannerStepDone;

    public float TimeSinceLastInterstitialAd => _timeSinceLastInterstitialAd;

    protected override void FixedUpdate()
    {
        if (_isCopy) return;
        _timeSinceLastInterstitialAd += Game.Time.FixedDeltaTime;
    }

    private void InterstitialClosed()
    {
        _timeSinceLastInterstitialAd = 0;
    }

    // An interstitial right after another one drives players away: refuse it, and let the game go on as if it had closed.
    private bool RefuseInterstitialTooSoon()
    {
        if (_timeSinceLastInterstitialAd >= minTimeBetweenInterstitialAds) return false;
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Interstitial ad not shown: {_timeSinceLastInterstitialAd:0.0} s since the last one, {minTimeBetweenInterstitialAds:0.#} s needed."));
        _channels.RaiseInterstitialAdFinished();
        return true;
    }

    /// <summary>Shows an interstitial after the win of <paramref name="level"/>, unless that level comes before <see cref="firstInterstitialLevel"/>.</summary>
    public void ShowInterstitialAdAfterLevel(int level)
    {
        if (level >= firstInterstitialLevel)
        {
            ShowInterstitialAd();
            return;
        }
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Interstitial ad not shown: level {level} comes before level {firstInterstitialLevel}, the first one followed by ads."));
        _channels.RaiseInterstitialAdFinished();
    }

    /// <summary>Takes "minAdsTime" and "Banner_Ads" from remote configuration when they are there and valid.</summary>
    /// <remarks>A banner already up follows a later "Banner_Ads" change: it is hidden or shown.</remarks>
    public void ApplyRemoteConfig(Func<string, string?> value)
    {
        if (value(MinAdsTimeKey) is { } minText)
        {
            if (float.TryParse(minText, NumberStyles.Float, CultureInfo.InvariantCulture, out float min) && float.IsFinite(min) && min >= 0)
                minTimeBetweenInterstitialAds = min;
            else Game.Log.Warning($"Remote configuration \"{MinAdsTimeKey}\" is not a number of seconds; keeping {minTimeBetweenInterstitialAds} s.");
        }
        if (value(BannerAdsKey) is { } bannerText)
        {
            bool? on = bannerText.Trim().ToLowerInvariant() switch { "true" or "1" => true, "false" or "0" => false, _ => null };
            if (on is null) Game.Log.Warning($"Remote configuration \"{BannerAdsKey}\" is neither true nor false; keeping the banner as it is.");
            else if (on != ShouldShowBannerAds)
            {
                ShouldShowBannerAds = on.Value;
                if (_bannerAdUnit is { Length: > 0 }) { if (on.Value) ShowBannerAd(); else HideBannerAd(); }
                else if (on.Value && _bannerStepDone) InitializeBannerAds();
            }
        }
    }
}
