using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Ads;

/// <summary>
/// An in-process ad-mediation SDK: ads that load after a latency with a set fill rate, can fail to load or display,
/// and show as cards the player closes; a banner; the consent-dialog state and user-consent flag. Every switch is settable.
/// </summary>
/// <remarks>
/// Time comes from <see cref="Update"/> (real seconds), so headless runs stay repeatable and an ad on screen keeps counting
/// while the game is paused. The fill rate is spread evenly (0.5 fills every other load), not drawn at random.
/// The user-consent flag is kept in the data folder across runs, as the SDK keeps it.
/// </remarks>
public sealed class AdMediationStandIn : IAdMediationSdk, IStandIn, IStandInOptions, IKeepsState
{
    public const string ConsentFileName = "ads-user-consent";

    private readonly Dictionary<(AdFormat, string), double> _loading = new();
    private readonly HashSet<(AdFormat, string)> _ready = new();
    private readonly Dictionary<string, BannerState> _banners = new();
    private double _now;
    private double _initAt = double.PositiveInfinity;
    private double _fillCredit;
    private readonly KeptSwitch _hasUserConsent;

    public AdMediationStandIn(StandInFolders? folders = null) =>
        _hasUserConsent = new KeptSwitch(folders ?? StandInFolders.InMemory, ConsentFileName, defaultValue: false);

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    // Switches.
    public double InitDelaySeconds { get; set; } = 0.2;
    public string Name => "ads";

    /// <summary>Latency: seconds a load takes. Failure: loads fail with a network error. Silence: loads never answer.</summary>
    public StandInSwitches Switches { get; } = new() { LatencySeconds = 0.5 };

    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;
    /// <summary>A show fails to display instead of putting the card up.</summary>
    public bool FailDisplays { get; set; }
    public ConsentDialogState ConsentDialogState { get; set; } = ConsentDialogState.DoesNotApply;
    public string CountryCode { get; set; } = "US";
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCountdownSeconds { get; set; } = 3;
    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedDurationSeconds { get; set; } = 5;

    public AdFormatEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public AdFormatEvents Banner { get; } = new();
    public AdFormatEvents MRec { get; } = new();

    public bool IsInitialized { get; private set; }
    public string? SdkKey { get; private set; }
    public int InitializeCalls { get; private set; }
    public int DebuggerOpened { get; private set; }
    /// <summary>Every load asked for, with the stand-in's time.</summary>
    public List<(AdFormat Format, double At)> Loads { get; } = new();

    /// <summary>The full-screen ad the player sees now, or null.</summary>
    public AdOnScreen? Showing { get; private set; }

    public double Now => _now;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk()
    {
        InitializeCalls++;
        if (!IsInitialized) _initAt = _now + InitDelaySeconds;
    }

    public bool HasUserConsent() => _hasUserConsent.Value;

    public void SetHasUserConsent(bool hasUserConsent) => _hasUserConsent.Set(hasUserConsent);

    public string? KeptProblem => _hasUserConsent.Problem;

    public void LoadInterstitial(string adUnit) => Load(AdFormat.Interstitial, adUnit);
    public bool IsInterstitialReady(string adUnit) => IsInitialized && _ready.Contains((AdFormat.Interstitial, adUnit));
    public void ShowInterstitial(string adUnit) => Show(AdFormat.Interstitial, adUnit);

    public void LoadRewardedAd(string adUnit) => Load(AdFormat.Rewarded, adUnit);
    public bool IsRewardedAdReady(string adUnit) => IsInitialized && _ready.Contains((AdFormat.Rewarded, adUnit));
    public void ShowRewardedAd(string adUnit) => Show(AdFormat.Rewarded, adUnit);

    public void CreateBanner(string adUnit, BannerPosition position) => _banners[adUnit] = new BannerState(position);

    public void SetBannerBackgroundColor(string adUnit, float r, float g, float b, float a)
    {
        if (_banners.TryGetValue(adUnit, out var banner)) banner.Color = (r, g, b, a);
    }

    public void ShowBanner(string adUnit)
    {
        if (!_banners.TryGetValue(adUnit, out var banner)) return;
        banner.Visible = true;
        Banner.Displayed(adUnit, Info(adUnit));
    }

    public void HideBanner(string adUnit)
    {
        if (_banners.TryGetValue(adUnit, out var banner)) banner.Visible = false;
    }

    public void ShowMediationDebugger() => DebuggerOpened++;

    /// <summary>"consent" (consent applies here), "fill=0.5", "displayfail".</summary>
    public bool TrySet(string name, string? value)
    {
        switch (name)
        {
            case "consent" when value is null: ConsentDialogState = ConsentDialogState.Applies; return true;
            case "displayfail" when value is null: FailDisplays = true; return true;
            case "fill" when double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double f) && f is >= 0 and <= 1:
                FillRate = f;
                return true;
            default: return false;
        }
    }

    /// <summary>The banner the player sees now (unit, position, colour), or null.</summary>
    public (string Unit, BannerPosition Position, (float R, float G, float B, float A) Color)? VisibleBanner
    {
        get
        {
            foreach (var (unit, b) in _banners)
                if (b.Visible) return (unit, b.Position, b.Color);
            return null;
        }
    }

    public bool BannerCreated => _banners.Count > 0;

    /// <summary>Advances the stand-in's clock; answers initialisation and loads that are due.</summary>
    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (_now >= _initAt)
        {
            _initAt = double.PositiveInfinity;
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke(new SdkConfiguration(ConsentDialogState, CountryCode));
        }
        if (_loading.Count == 0) return;
        foreach (var (key, due) in _loading.ToArray())
        {
            if (_now < due) continue;
            _loading.Remove(key);
            Answer(key.Item1, key.Item2);
        }
    }

    /// <summary>The player closes the ad on screen (the close button); a rewarded ad watched to its end earns its reward first.</summary>
    public void CloseShowing()
    {
        if (Showing is not { } ad || !ad.CanClose(_now)) return;
        Showing = null;
        var info = Info(ad.Unit);
        if (ad.Format == AdFormat.Rewarded)
        {
            if (ad.WatchedToEnd(_now)) Rewarded.ReceivedReward(ad.Unit, new AdReward("coins", 1), info);
            Rewarded.Hidden(ad.Unit, info);
        }
        else Interstitial.Hidden(ad.Unit, info);
    }

    /// <summary>The player taps the ad itself.</summary>
    public void ClickShowing()
    {
        if (Showing is { } ad) Events(ad.Format).Clicked(ad.Unit, Info(ad.Unit));
    }

    private void Load(AdFormat format, string adUnit)
    {
        Loads.Add((format, _now));
        if (string.IsNullOrEmpty(adUnit) || Switches.Silent) return;
        _loading[(format, adUnit)] = _now + Switches.LatencySeconds;
    }

    private void Answer(AdFormat format, string adUnit)
    {
        var events = Events(format);
        if (Switches.Fail)
        {
            events.LoadFailed(adUnit, new AdErrorInfo(AdErrorCode.NetworkError, "network unreachable", "stand-in: loads are switched to fail"));
            return;
        }
        _fillCredit += Math.Clamp(FillRate, 0, 1);
        if (_fillCredit < 1 - 1e-9)
        {
            events.LoadFailed(adUnit, new AdErrorInfo(AdErrorCode.NoFill, "no fill", "stand-in: no ad for this request"));
            return;
        }
        _fillCredit -= 1;
        _ready.Add((format, adUnit));
        events.Loaded(adUnit, Info(adUnit));
    }

    private void Show(AdFormat format, string adUnit)
    {
        if (!_ready.Remove((format, adUnit))) return;
        var events = Events(format);
        var info = Info(adUnit);
        if (FailDisplays || Showing is not null)
        {
            events.DisplayFailed(adUnit, new AdErrorInfo(AdErrorCode.DisplayFailed, "display failed", "stand-in: displays are switched to fail"), info);
            return;
        }
        double seconds = format == AdFormat.Rewarded ? RewardedDurationSeconds : InterstitialCountdownSeconds;
        Showing = new AdOnScreen(format, adUnit, _now, seconds);
        events.Displayed(adUnit, info);
        events.RevenuePaid(adUnit, info);
    }

    private AdFormatEvents Events(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    private static AdInfo Info(string unit) => new(unit, "StandInNetwork", 0.002);

    private sealed class BannerState(BannerPosition position)
    {
        public BannerPosition Position { get; } = position;
        public (float R, float G, float B, float A) Color { get; set; } = (0, 0, 0, 0);
        public bool Visible { get; set; }
    }
}

/// <summary>A full-screen ad on screen: its format and unit, when it went up, and how long its countdown or video runs.</summary>
public sealed record AdOnScreen(AdFormat Format, string Unit, double ShownAt, double Seconds)
{
    public double Remaining(double now) => Math.Max(0, ShownAt + Seconds - now);

    public bool WatchedToEnd(double now) => now + 1e-9 >= ShownAt + Seconds;

    /// <summary>An interstitial closes once its countdown ran out; a rewarded ad can be left at any time, forfeiting its reward.</summary>
    public bool CanClose(double now) => Format == AdFormat.Rewarded || WatchedToEnd(now);
}
