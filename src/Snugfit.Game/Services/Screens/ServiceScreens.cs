using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Platform.Screens;

namespace Snugfit.Game.Services.Screens;

/// <summary>Shows the screens of the platform's stand-ins (the store's review card, ads) as UI above everything else.</summary>
/// <remarks>
/// They are ordinary canvases, so presses reach their buttons through the same routing as the HUD's, before the level,
/// and the full-screen dim keeps presses off the level while one is open. Kept across scene loads, one per game.
/// </remarks>
public sealed class ServiceScreens : Component, ICoveringScreen
{
    /// <summary>Above the HUD and the kit's own dialogs.</summary>
    public const int SortingOrder = 200;

    private static readonly Color Dim = new(0.16f, 0.12f, 0.22f, 0.55f);
    private static readonly Color Card = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.2f, 0.2f, 0.25f);
    private static readonly Color Primary = new(0.1f, 0.55f, 0.35f);
    private static readonly Color Secondary = new(0.55f, 0.55f, 0.6f);

    private readonly Dictionary<StandInScreen, GameObject> _shown = new();
    private StandInScreens? _screens;
    private int _seen = -1;

    /// <summary>Puts the presenter into <paramref name="game"/>, kept across scene loads.</summary>
    public static ServiceScreens AddTo(GameWorld game, StandInScreens screens)
    {
        var go = new GameObject("ServiceScreens");
        var presenter = go.AddComponent<ServiceScreens>();
        presenter._screens = screens;
        game.Add(go);
        game.DontDestroyOnLoad(go);
        return presenter;
    }

    /// <summary>The stand-ins' screens built and on show.</summary>
    public IReadOnlyCollection<StandInScreen> Shown => _shown.Keys;

    /// <summary>The buttons of a shown screen, in order, for tests and the bot.</summary>
    public IReadOnlyList<Button> ButtonsOf(StandInScreen screen) =>
        _shown.TryGetValue(screen, out var go) ? go.GetComponentsInChildren<Button>() : [];

    /// <summary>The first button of the topmost screen: the one that declines ("Not now", "Close").</summary>
    public bool IsCovering => _screens is { Open.Count: > 0 };

    public Selectable? NextTap =>
        _screens is { Open: [.., var top] } && _shown.TryGetValue(top, out var go) && go.GetComponentsInChildren<Button>() is [var first, ..] ? first : null;

    protected override void Update()
    {
        if (_screens is null || _screens.Version == _seen) return;
        _seen = _screens.Version;
        foreach (var (screen, go) in _shown.ToArray())
        {
            if (screen.IsOpen) continue;
            Game.Destroy(go);
            _shown.Remove(screen);
        }
        int order = SortingOrder;
        foreach (var screen in _screens.Open)
        {
            if (!_shown.TryGetValue(screen, out var go)) _shown[screen] = go = Build(screen);
            go.GetComponent<Canvas>()!.sortingOrder = order++;
        }
        if (Game.States.Observed) Game.States.Raise(new ServiceScreensChanged(_shown.Keys.Select(k => k.Kind).ToArray()));
    }

    private GameObject Build(StandInScreen screen)
    {
        var root = UiBuilder.Canvas($"screen:{screen.Kind}", SortingOrder);
        UiBuilder.Image(UiBuilder.Fill(root, "dim"), Dim);
        var card = UiBuilder.Box(root, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 330));
        UiBuilder.Image(card, Card, 28f, shadow: 8f);
        var title = UiBuilder.Box(card, "title", new Vector2(0.5f, 0f), new Vector2(0, 54), new Vector2(400, 50));
        UiBuilder.Text(title, "titleText", screen.Title, 36, Ink);
        var body = UiBuilder.Box(card, "body", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(400, 80));
        UiBuilder.Text(body, "bodyText", screen.Body, 22, Secondary);
        int n = screen.Buttons.Count;
        float width = n == 0 ? 0 : MathF.Min(190f, (400f - 12f * (n - 1)) / n);
        for (int i = 0; i < n; i++)
        {
            var b = screen.Buttons[i];
            float x = (i - (n - 1) * 0.5f) * (width + 12f);
            UiBuilder.Button(card, $"button{i}", new Vector2(0.5f, 1f), new Vector2(x, -56), new Vector2(width, 72), b.Label,
                i == n - 1 ? Primary : Secondary, b.OnPress);
        }
        Game.Add(root);
        Game.DontDestroyOnLoad(root);
        return root;
    }
}
