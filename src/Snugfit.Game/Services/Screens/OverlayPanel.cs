using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Platform.Overlay;

namespace Snugfit.Game.Services.Screens;

/// <summary>Draws the overlay stand-in: a narrow tab at its side, below its top padding, and beside it the panel while it is open.</summary>
/// <remarks>
/// The library draws over the game on its own; here that is a canvas under every other, so the end panel, the pause panel, the
/// star dialog and the settings dim it as they dim the level. The top padding is in canvas units from the top. Its buttons send the library's events.
/// </remarks>
public sealed class OverlayPanel : Component
{
    /// <summary>Under the HUD, whose end panel is a modal panel too.</summary>
    public const int SortingOrder = -10;
    public const float TabWidth = 34f;
    public const float TabHeight = 96f;
    public const float Width = 92f;
    public const float Height = 250f;

    /// <summary>How far the tab reaches past the screen's edge, so only its inner corners show round.</summary>
    private const float TabTuck = 16f;

    private static readonly Color Panel = new(0.36f, 0.29f, 0.45f, 0.94f);
    private static readonly Color Accent = new(1f, 0.76f, 0.23f);
    private static readonly Color Soft = new(0.55f, 0.48f, 0.66f);

    private OverlayStandIn _overlay = null!;
    private GameObject? _root;
    private Button? _tab;
    private (string Side, int Padding, bool Open) _built;
    private (bool Shown, bool Open) _told;

    public static OverlayPanel AddTo(GameWorld game, OverlayStandIn overlay)
    {
        var go = new GameObject("OverlayPanel");
        var panel = go.AddComponent<OverlayPanel>();
        panel._overlay = overlay;
        game.Add(go);
        game.DontDestroyOnLoad(go);
        return panel;
    }

    /// <summary>The tab (and the panel, if open) is on screen.</summary>
    public bool Shown => _root is not null;

    /// <summary>The panel is open beside the tab.</summary>
    public bool IsOpen => _root is not null && _built.Open;

    /// <summary>The tab a player presses to open or close the panel, while it shows.</summary>
    public Button? Tab => _tab;

    /// <summary>The panel's buttons while it is open (Offers, News, Hide), else none.</summary>
    public IReadOnlyList<Button> PanelButtons =>
        IsOpen && _root!.Transform.Find("panel") is { } p ? p.GameObject.GetComponentsInChildren<Button>() : [];

    protected override void Update()
    {
        // Read once: the library's thread may change them between two reads.
        bool visible = _overlay.Visible;
        var look = (_overlay.Side, _overlay.TopPadding, _overlay.Open);
        if (_root is not null && (!visible || look != _built))
        {
            Game.Destroy(_root);
            _root = null;
            _tab = null;
        }
        if (visible && _root is null)
        {
            _built = look;
            _root = Build(look.Side == "right", look.TopPadding, look.Open);
        }
        var now = (Shown, IsOpen);
        if (now == _told) return;
        _told = now;
        Game.States.Raise(new OverlayChanged(now.Shown, now.IsOpen));
    }

    private GameObject Build(bool right, float top, bool open)
    {
        var root = UiBuilder.Canvas("overlay:ovrel", SortingOrder);
        var x = right ? 1f : 0f;
        float outward = right ? 1f : -1f;
        var tabRect = UiBuilder.Rect(root, "tab", new Vector2(x, 0), new Vector2(x, 0), new Vector2(x, 0),
            new Vector2(outward * TabTuck, top), new Vector2(TabWidth + TabTuck, TabHeight));
        UiBuilder.Image(tabRect, Panel, 16f, shadow: 4f);
        var overlay = _overlay;
        _tab = tabRect.AddComponent<Button>();
        _tab.AddListener(overlay.ToggleFromTab);
        var star = UiBuilder.Box(tabRect, "star", new Vector2(right ? 0.5f - TabTuck * 0.5f / (TabWidth + TabTuck) : 0.5f + TabTuck * 0.5f / (TabWidth + TabTuck), 0.5f),
            Vector2.Zero, new Vector2(22, 22));
        UiBuilder.Image(star, Accent, blocks: false).shape = ImageShape.Star;
        if (open) BuildPanel(root, right, top);
        Game.Add(root);
        Game.DontDestroyOnLoad(root);
        return root;
    }

    private void BuildPanel(GameObject root, bool right, float top)
    {
        var x = right ? 1f : 0f;
        var panel = UiBuilder.Rect(root, "panel", new Vector2(x, 0), new Vector2(x, 0), new Vector2(x, 0),
            new Vector2((right ? -1f : 1f) * (TabWidth + 6), top), new Vector2(Width, Height));
        UiBuilder.Image(panel, Panel, 22f, shadow: 6f);
        UiBuilder.Text(UiBuilder.Box(panel, "title", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(Width, 30)), "titleText", "Ovrel", 24, Accent);
        var overlay = _overlay;
        UiBuilder.Button(panel, "offers", new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(Width - 16, 56), "Offers", Accent,
            () => overlay.OpenPage("offers", "Offers", "Today's offers from the publisher"));
        UiBuilder.Button(panel, "news", new Vector2(0.5f, 0), new Vector2(0, 156), new Vector2(Width - 16, 56), "News", Soft,
            () => overlay.OpenPage("news", "News", "What is new in the publisher's games"));
        UiBuilder.Button(panel, "hide", new Vector2(0.5f, 0), new Vector2(0, 218), new Vector2(Width - 16, 44), "Hide", Soft, overlay.CloseFromPanel);
    }
}
