using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Storage;
using Snugfit.Platform.Ads;
using Snugfit.Platform.Analytics;

namespace Snugfit.Game.Services.Privacy;

/// <summary>
/// Collects the player's consent to advertising and analytics tracking, keeps the two choices as saved keys, and passes
/// them to the ad-mediation SDK (its user-consent flag) and the analytics SDK (event submission).
/// </summary>
/// <remarks>One per running game, kept across scene loads; its screen is a child object. The consent form shows by itself
/// when the ad SDK, once up, says consent applies here and none was given.</remarks>
public sealed class KorvalePrivacyManager : Component
{
    public const string AdvertisingTrackingKey = "AdvertisingTracking";
    public const string AnalyticsTrackingKey = "AnalyticsTracking";
    public const string PolicyPath = "/mobile-games/privacy-policy";

    /// <summary>In display order; when the scene lists none, the publisher's settings give them.</summary>
    public PartnerPrivacyPolicy[] partnerPolicies = [];

    private KorvalePrivacyUI? _ui;
    private IAdMediationSdk? _ads;
    private bool _isCopy;

    public static KorvalePrivacyManager? Instance(GameWorld game) => game.Singletons.Get<KorvalePrivacyManager>();

    public KorvalePrivacyUI? UI => _ui;

    protected override void Awake()
    {
        if (!KitManager.Claim(this))
        {
            _isCopy = true;
            return;
        }
        if (partnerPolicies.Length == 0 && Game.Registry.Find<PublisherSettings>() is { } publisher)
            partnerPolicies = publisher.PartnerPolicies.Select(p => new PartnerPrivacyPolicy { partner = p.Partner, link = p.Link }).ToArray();
        _ui = GameObject.GetComponentInChildren<KorvalePrivacyUI>();
        _ui?.Initialize(partnerPolicies);
        _ads = Game.Registry.Find<IAdMediationSdk>();
        if (_ads is not null) _ads.OnSdkInitializedEvent += OnSdkInitialized;
        HonourStoredRefusals();
    }

    // A choice switched off on the settings screen holds from the run's first event, even where the player left before
    // confirming it or the SDK lost its own switch. Only refusals are applied here: consent is given on the form.
    private void HonourStoredRefusals()
    {
        if (!GetAdvertisingTracking() && _ads?.HasUserConsent() == true) RevokeAdvertisingConsent();
        if (!GetAnalyticsTracking() && Game.Registry.Find<IAnalyticsSdk>() is { EventSubmissionEnabled: true }) RevokeAnalyticsConsent();
    }

    protected override void OnDestroy()
    {
        if (!_isCopy && _ads is not null) _ads.OnSdkInitializedEvent -= OnSdkInitialized;
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        if (configuration.ConsentDialogState == ConsentDialogState.Applies && _ads?.HasUserConsent() == false && GetAdvertisingTracking())
            _ui?.ShowConsent();
    }

    public bool GetAdvertisingTracking() => Game.Settings.GetInt(AdvertisingTrackingKey, 1) == 1;

    public bool GetAnalyticsTracking() => Game.Settings.GetInt(AnalyticsTrackingKey, 1) == 1;

    public void SetAdvertisingTrackingOn(bool isOn) => Game.Settings.SetInt(AdvertisingTrackingKey, isOn ? 1 : 0);

    public void SetAnalyticsTrackingOn(bool isOn) => Game.Settings.SetInt(AnalyticsTrackingKey, isOn ? 1 : 0);

    public void GrantAdvertisingConsent()
    {
        Game.Log.Info("GRANTING ADVERTISING CONSENT");
        Game.Registry.Find<IAdMediationSdk>()?.SetHasUserConsent(true);
    }

    public void RevokeAdvertisingConsent()
    {
        Game.Log.Info("REVOKING ADVERTISING CONSENT");
        Game.Registry.Find<IAdMediationSdk>()?.SetHasUserConsent(false);
    }

    public void GrantAnalyticsConsent()
    {
        Game.Log.Info("GRANTING ANALYTICS CONSENT");
        Game.Registry.Find<IAnalyticsSdk>()?.SetEnabledEventSubmission(true);
    }

    public void RevokeAnalyticsConsent()
    {
        Game.Log.Info("REVOKING ANALYTICS CONSENT");
        Game.Registry.Find<IAnalyticsSdk>()?.SetEnabledEventSubmission(false);
    }

    /// <summary>Applies both stored choices to the SDKs; each line is logged here and again by the grant or revoke.</summary>
    public void UpdateTracking()
    {
        if (GetAdvertisingTracking())
        {
            Game.Log.Info("GRANTING ADVERTISING CONSENT");
            GrantAdvertisingConsent();
        }
        else
        {
            Game.Log.Info("REVOKING ADVERTISING CONSENT");
            RevokeAdvertisingConsent();
        }
        if (GetAnalyticsTracking())
        {
            Game.Log.Info("GRANTING ANALYTICS CONSENT");
            GrantAnalyticsConsent();
        }
        else
        {
            Game.Log.Info("REVOKING ANALYTICS CONSENT");
            RevokeAnalyticsConsent();
        }
    }

    /// <summary>Opens the settings screen (the pause panel's Privacy button).</summary>
    public void ShowPrivacySettings() => _ui?.ShowPrivacySettings();

    /// <summary>Opens the publisher's privacy-policy page in the system browser.</summary>
    public void OpenKorvalePolicy()
    {
        var host = Game.Registry.Find<PublisherSettings>()?.PolicyHost;
        if (string.IsNullOrEmpty(host))
        {
            Game.Log.Warning("No privacy-policy site is set in the publisher settings.");
            return;
        }
        OpenLink(Game, host.TrimEnd('/') + PolicyPath);
    }

    /// <summary>Every policy page goes out through the game's one URL opener.</summary>
    internal static void OpenLink(GameWorld game, string link)
    {
        if (game.Registry.Find<IUrlOpener>() is { } opener) opener.Open(link);
        else game.Log.Warning("No way to open web pages here.");
    }
}
