using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Services.Screens;

/// <summary>
/// Shows what the ad-mediation stand-in puts on screen: a full-screen card for an interstitial (a countdown, then a close
/// button) or a rewarded ad (a progress bar; closing early forfeits the reward), and the banner strip at the bottom.
/// </summary>
/// <remarks>Ordinary canvases above the HUD and the kit's dialogs, so a player (or the bot) closes an ad with a press like any other.</remarks>
public sealed class AdScreens : Component, ICoveringScreen
{
    /// <summary>
    /// Service screens number upward from 200, one step per open screen, so an ad card is sorted
    /// over them.
    /// </summary>
    public const int CardSortingOrder = 300;
    /// <summary>
    /// Between the overlay panel (140) and the service screens (200), so dialogs cover the banner.
    /// </summary>
    public const int BannerSortingOrder = 150;
    /// <summary>Height of the banner strip in canvas units; it reports what it covers, and the HUD keeps out of it.</summary>
    public const float BannerHeight = 64f;

    private static readonly Color Backdrop = new(0.11f, 0.09f, 0.19f, 0.96f);
    private static readonly Color Art = new(0.98f, 0.76f, 0.35f);
    private static readonly Color Ink = new(0.36f, 0.29f, 0.45f);
    private static readonly Color Light = new(1f, 1f, 1f);
    private static readonly Color Close = new(0.44f, 0.4f, 0.52f);
    private static readonly Color Reward = new(0.44f, 0.83f, 0.6f);

    /// <summary>The rewarded card's close button before the reward is earned.</summary>
    public const string EarlyCloseLabel = "Close, no reward";

    private AdMediationStandIn _sdk = null!;
    private AdOnScreen? _shown;
    private GameObject? _card;
    private Text? _countdown;
    private Image? _progress;
    private Button? _close;
    private Text? _closeLabel;
    private int _shownSeconds = -1;
    private GameObject? _banner;
    private UiRect? _strip;
    private (string? Card, bool Closable) _told;

    /// <summary>The shown card's close button while a player can press it, else null.</summary>
    public Button? CloseButton => _close is { } b && b.GameObject.ActiveSelf ? b : null;

    /// <summary>A player closes an interstitial once it lets them, and watches a rewarded ad to its reward before closing it.</summary>
    public Selectable? NextTap => _shown is not null && _shownSeconds == 0 ? CloseButton : null;

    public bool IsCovering => _shown is not null;

    /// <summary>The card on screen ("interstitial", "rewarded") or null.</summary>
    public string? Card => _shown is null ? null : _shown.Format == AdFormat.Rewarded ? "rewarded" : "interstitial";

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerShown => _banner is not null;

    public static AdScreens? Of(GameWorld game) => game.Services.Find<AdScreens>();

    public static AdScreens AddTo(GameWorld game, AdMediationStandIn sdk)
    {
        var go = new GameObject("AdScreens");
        var screens = go.AddComponent<AdScreens>();
        screens._sdk = sdk;
        game.Add(go);
        game.DontDestroyOnLoad(go);
        game.Services.Add(screens);
        return screens;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(_sdk.Showing, _shown))
        {
            if (_card is not null) Game.Destroy(_card);
            _card = null;
            _close = null;
            _shown = _sdk.Showing;
            _shownSeconds = -1;
            if (_shown is not null) _card = BuildCard(_shown);
        }
        if (_shown is not null) Tick(_shown);
        // The card and its close button change here only: told as they do.
        var card = (Card, CloseButton is not null);
        if (card != _told)
        {
            _told = card;
            Game.States.Raise(new AdCardChanged(card.Card, card.Item2));
        }

        bool bannerUp = _sdk.VisibleBanner is not null;
        if (bannerUp && _banner is null)
        {
            _banner = BuildBanner(_sdk.VisibleBanner!.Value.Color);
            Game.States.Raise(new BannerChanged(true));
        }
        else if (!bannerUp && _banner is not null)
        {
            Game.Destroy(_banner);
            _banner = null;
            _strip = null;
            SafeArea.Of(Game).Uncover(this);
            Game.States.Raise(new BannerChanged(false));
        }
        // Every frame: the strip's pixels follow the screen's size.
        if (_strip is not null) SafeArea.Of(Game).Cover(this, _strip.ScreenRect);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Game is { } game) SafeArea.Of(game).Uncover(this);
    }

    private void Tick(AdOnScreen ad)
    {
        double now = _sdk.Now;
        int left = (int)Math.Ceiling(ad.Remaining(now) - 1e-6);
        if (_progress is not null) _progress.FillAmount = (float)(1 - ad.Remaining(now) / Math.Max(ad.Seconds, 1e-6));
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        var s = left.ToString(CultureInfo.InvariantCulture);
        if (ad.Format == AdFormat.Interstitial)
        {
            _countdown!.text = left > 0 ? $"Close in {s}" : "";
            _close!.GameObject.SetActive(left == 0);
        }
        else
        {
            _countdown!.text = left > 0 ? $"Reward in {s} s" : "Reward earned!";
            // Leaving early gives nothing: the button says so, in the plain colour, until the reward is earned.
            _closeLabel!.text = left > 0 ? EarlyCloseLabel : "Close";
            _close!.GetComponent<Image>()!.color = left > 0 ? Close : Reward;
        }
    }

    private GameObject BuildCard(AdOnScreen ad)
    {
        bool rewarded = ad.Format == AdFormat.Rewarded;
        var root = UiBuilder.Canvas($"ad:{(rewarded ? "rewarded" : "interstitial")}", CardSortingOrder);
        UiBuilder.Image(UiBuilder.Fill(root, "backdrop"), Backdrop);
        var tag = UiBuilder.Box(root, "tag", new Vector2(0, 0), new Vector2(52, 44), new Vector2(64, 36));
        UiBuilder.Image(tag, Art, 18f, blocks: false);
        UiBuilder.Text(tag, "tagText", "Ad", 24, Ink);

        var art = UiBuilder.Box(root, "art", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(420, 460));
        UiBuilder.Image(art, Art, 36f, shadow: 10f);
        art.AddComponent<Button>().AddListener(_sdk.ClickShowing);
        var star = UiBuilder.Box(art, "star", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(150, 150));
        UiBuilder.Image(star, Light, blocks: false).shape = ImageShape.Star;
        UiBuilder.Text(UiBuilder.Box(art, "title", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(400, 56)), "titleText",
            "Snugfit Deluxe", 44, Ink);
        UiBuilder.Text(UiBuilder.Box(art, "body", new Vector2(0.5f, 0f), new Vector2(0, 346), new Vector2(400, 40)), "bodyText",
            rewarded ? "Watch to the end for your reward" : "An ad from the stand-in network", 24, Ink);

        var countdown = UiBuilder.Box(root, "countdown", new Vector2(1, 0), new Vector2(-110, 44), new Vector2(200, 40));
        _countdown = UiBuilder.Text(countdown, "countdownText", "", 26, Light, TextAlignment.Right);

        _progress = null;
        if (rewarded)
        {
            var track = UiBuilder.Box(root, "track", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(420, 18));
            UiBuilder.Image(track, new Color(1, 1, 1, 0.25f), 9f, blocks: false);
            _progress = UiBuilder.Image(UiBuilder.Fill(track, "fill"), Reward, 9f, blocks: false);
            _progress.fillMethod = FillMethod.Horizontal;
            _progress.FillAmount = 0;
        }
        var anchor = rewarded ? new Vector2(0.5f, 1f) : new Vector2(1f, 0f);
        var at = rewarded ? new Vector2(0, -80) : new Vector2(-90, 100);
        _close = UiBuilder.Button(root, "close", anchor, at, new Vector2(rewarded ? 300 : 140, 64), rewarded ? EarlyCloseLabel : "Close",
            Close, _sdk.CloseShowing);
        _closeLabel = _close.GameObject.GetComponentsInChildren<Text>()[0];
        Game.Add(root);
        Game.DontDestroyOnLoad(root);
        return root;
    }

    private GameObject BuildBanner((float R, float G, float B, float A) color)
    {
        var root = UiBuilder.Canvas("ad:banner", BannerSortingOrder);
        var strip = UiBuilder.Rect(root, "strip", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, BannerHeight));
        UiBuilder.Image(strip, new Color(color.R, color.G, color.B, color.A));
        _strip = strip.GetComponent<UiRect>();
        var tag = UiBuilder.Box(strip, "tag", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 28));
        UiBuilder.Image(tag, Art, 10f, blocks: false);
        UiBuilder.Text(tag, "tagText", "Ad", 20, Ink);
        UiBuilder.Text(strip, "text", "Snugfit Deluxe: more boxes, more shelves", 24, Ink);
        Game.Add(root);
        Game.DontDestroyOnLoad(root);
        return root;
    }
}
