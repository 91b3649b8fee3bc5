using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Engine.Core;
using Snugfit.Game.Services.Privacy;
using Snugfit.Game.Services.Screens;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows, each pause and resume and each
/// change of the service screens (ad card, banner, overlay panel, privacy screen), so a script driving the window knows when to go on.
/// </summary>
internal sealed class StateLog(bool enabled)
{
    // One line per change: "ad interstitial", "ad interstitial closable", "banner on", "overlay on", "privacy consent" …
    private static readonly (string Label, Func<GameWorld, string> Read)[] Screens =
    [
        ("ad", g => AdScreens.Of(g) is { Card: { } card } ads ? ads.CloseButton is null ? card : $"{card} closable" : "closed"),
        ("banner", g => AdScreens.Of(g)?.BannerShown == true ? "on" : "off"),
        ("overlay", g => g.FindObjectOfType<OverlayPanel>()?.Shown == true ? "on" : "off"),
        ("privacy", g => g.FindObjectOfType<KorvalePrivacyUI>()?.Showing ?? "closed"),
    ];

    private readonly string?[] _shown = new string?[Screens.Length];
    private int _scene = -1;
    private string? _score;
    private bool _paused;

    public void After(GameWorld game)
    {
        if (!enabled) return;
        int index = game.Scenes.ActiveSceneBuildIndex;
        if (index != _scene)
        {
            _scene = index;
            _score = null;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {index} {game.Scenes.ActiveSceneName}"));
        }
        bool paused = game.Singletons.Get<Snugfit.Game.Comfort.PauseMenu>()?.IsPaused ?? false;
        if (paused != _paused)
        {
            _paused = paused;
            Console.Out.WriteLine(paused ? "paused" : "resumed");
        }
        for (int i = 0; i < Screens.Length; i++)
        {
            var now = Screens[i].Read(game);
            // The first reading is where things start, not a change.
            if (_shown[i] is { } was && was != now) Console.Out.WriteLine($"{Screens[i].Label} {now}");
            _shown[i] = now;
        }
        var score = game.FindObjectOfType<LevelUI>()?.scoreText?.text;
        if (score is null || score == _score) return;
        _score = score;
        Console.Out.WriteLine($"score {score}");
    }
}
