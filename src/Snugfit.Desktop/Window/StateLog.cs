using System.Globalization;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;
using Snugfit.Game.Menus;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Privacy;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows, how many shelves stand open,
/// when the end panel takes presses, when items can be picked, each pause and resume, the level map's page on show, each change of the landing preview's verdict, the star dialog once it is at rest
/// or gone, the stand-ins' screens on show and each change of the ad card, banner, overlay panel, privacy screen and the ending, which ads are loaded, so a script driving the window knows when to go on.
/// </summary>
/// <param name="write">Where the lines go (the console under <c>--log-input</c>, a frame-stats file); null for nowhere.</param>
internal sealed class StateLog(Action<string>? write)
{
    private const string DialogClosed = "star dialog closed";
    private const string NoScreens = "screens none";
    private const string NoAdsReady = "ads ready none";
    private const string MapClosed = "map closed";

    // One line per change: "ad interstitial", "ad interstitial closable", "banner on", "overlay on", "privacy consent" …
    private static readonly (string Label, string AtRest, Func<GameWorld, string> Read)[] Screens =
    [
        ("ad", "closed", g => AdScreens.Of(g) is { Card: { } card } ads ? ads.CloseButton is null ? card : $"{card} closable" : "closed"),
        ("banner", "off", g => AdScreens.Of(g)?.BannerShown == true ? "on" : "off"),
        ("overlay", "off", g => g.FindObjectOfType<OverlayPanel>() is { Shown: true } o ? o.IsOpen ? "open" : "on" : "off"),
        ("privacy", "closed", g => g.FindObjectOfType<KorvalePrivacyUI>()?.Showing ?? "closed"),
        ("ending", "off", g => EndingScreen.Of(g)?.Shown == true ? "on" : "off"),
    ];

    private readonly Action<string>? _write = write;
    private readonly string?[] _shown = new string?[Screens.Length];
    private int _loads;
    private string? _score;
    private int _open = -1;
    private bool _panel;
    private bool _paused;
    private bool _pickUps;
    private string _dialog = DialogClosed;
    private string _screens = NoScreens;
    private string _adsReady = NoAdsReady;
    private string _map = MapClosed;
    private ServiceScreens? _presenter;
    private DropVerdict _landing = DropVerdict.NoSnap;

    public void After(GameWorld game)
    {
        if (_write is null) return;
        // Counted by loads, not by index: a restart loads the same scene again, and a script waits for it as for any other.
        if (game.Scenes.LoadCount != _loads)
        {
            _loads = game.Scenes.LoadCount;
            int index = game.Scenes.ActiveSceneBuildIndex;
            _score = null;
            _open = -1;
            _panel = false;
            _pickUps = false;
            _write!(string.Create(CultureInfo.InvariantCulture, $"scene {index} {game.Scenes.ActiveSceneName}"));
        }
        var ui = game.FindObjectOfType<LevelUI>();
        Shelves(game);
        // The panel takes presses from the start of its fade in.
        bool panel = ui?.endPanelCanvasGroup is { blocksRaycasts: true } group && group.GameObject.ActiveInHierarchy;
        if (panel != _panel)
        {
            _panel = panel;
            _write!(panel ? "end panel on" : "end panel off");
        }
        // Presses made before this are held until the level's start flights are over.
        bool pickUps = game.FindObjectOfType<ItemMoveController>()?.PickUpsAllowed
                       ?? game.FindObjectOfType<Snugfit.Game.Pairs.ItemMoveControllerMatch3>()?.PickUpsAllowed ?? false;
        if (pickUps != _pickUps)
        {
            _pickUps = pickUps;
            _write!(pickUps ? "pick-ups on" : "pick-ups off");
        }
        bool paused = game.Singletons.Get<PauseMenu>()?.IsPaused ?? false;
        if (paused != _paused)
        {
            _paused = paused;
            _write!(paused ? "paused" : "resumed");
        }
        Print(ref _map, game.Singletons.Get<PauseMenu>() is { MapShown: true, levelMap: { } map }
            ? string.Create(CultureInfo.InvariantCulture, $"map page {map.Page + 1} of {map.PageCount}")
            : MapClosed);
        for (int i = 0; i < Screens.Length; i++)
        {
            var now = Screens[i].Read(game);
            // A screen already up at the first reading (its service answered before the first frame) is news too.
            if (now != (_shown[i] ?? Screens[i].AtRest)) _write!($"{Screens[i].Label} {now}");
            _shown[i] = now;
        }
        var landing = LandingPreview.Test(game).Verdict;
        if (landing != _landing)
        {
            _landing = landing;
            _write!($"landing {landing.ToString().ToLowerInvariant()}");
        }
        var score = ui?.scoreText?.text;
        if (score is not null && score != _score)
        {
            _score = score;
            _write!($"score {score}");
        }
        Kit(game);
    }

    private void Kit(GameWorld game)
    {
        // On its way in or out the dialog keeps the last state printed.
        var dialog = KorvaleReviewsManager.Instance(game)?.Prompt switch
        {
            { IsAtRest: true } open => string.Create(CultureInfo.InvariantCulture, $"star dialog open, rating {open.Rating}"),
            { IsShowing: true } => _dialog,
            _ => DialogClosed,
        };
        Print(ref _dialog, dialog);

        _presenter ??= game.FindObjectOfType<ServiceScreens>();
        var shown = _presenter?.Shown;
        Print(ref _screens, shown is { Count: > 0 } ? "screens " + string.Join(' ', shown.Select(s => s.Kind)) : NoScreens);

        // A press on Next or Skip before its ad has loaded goes on without one.
        var ads = KorvaleAdvertisingManager.Instance(game);
        Print(ref _adsReady, (ads?.IsInterstitialAdReady() == true, ads?.IsRewardedVideoAdReady() == true) switch
        {
            (true, true) => "ads ready interstitial rewarded",
            (true, false) => "ads ready interstitial",
            (false, true) => "ads ready rewarded",
            _ => NoAdsReady,
        });
    }

    private void Print(ref string last, string now)
    {
        if (now == last) return;
        last = now;
        _write!(now);
    }

    /// <summary>How many shelves stand open, their doors done moving: only then does an item dropped on one go in.</summary>
    private void Shelves(GameWorld game)
    {
        int open = 0;
        foreach (var shelf in game.FindObjectsOfType<ItemsGridSystem>())
            if (shelf.IsOpen && (shelf.animator is not { IsDestroyed: false } a || (a.CurrentStateName == ItemsGridSystem.OpenTrigger && a.IsStateFinished && !a.IsInTransition)))
                open++;
        if (open == _open) return;
        _open = open;
        _write!(string.Create(CultureInfo.InvariantCulture, $"shelves open {open}"));
    }
}
