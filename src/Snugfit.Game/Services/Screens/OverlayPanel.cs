using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Platform.Overlay;

namespace Snugfit.Game.Services.Screens;

/// <summary>Draws the overlay stand-in's side panel on the side and at the top padding it was given, while it is shown.</summary>
/// <remarks>The library draws over the game on its own; here that is a canvas above the HUD. Its buttons send the library's events.</remarks>
public sealed class OverlayPanel : Component
{
    public const int SortingOrder = 140;
    public const float Width = 92f;

    private static readonly Color Panel = new(0.36f, 0.29f, 0.45f, 0.94f);
    private static readonly Color Accent = new(1f, 0.76f, 0.23f);
    private static readonly Color Soft = new(0.55f, 0.48f, 0.66f);

    private OverlayStandIn _overlay = null!;
    private GameObject? _panel;
    private (string Side, int Padding) _built;

    public static OverlayPanel AddTo(GameWorld game, OverlayStandIn overlay)
    {
        var go = new GameObject("OverlayPanel");
        var panel = go.AddComponent<OverlayPanel>();
        panel._overlay = overlay;
        game.Add(go);
        game.DontDestroyOnLoad(go);
        return panel;
    }

    public bool Shown => _panel is not null;

    protected override void Update()
    {
        // Read once: the library's thread may change them between two reads.
        bool visible = _overlay.Visible;
        var look = (_overlay.Side, _overlay.TopPadding);
        if (_panel is not null && (!visible || look != _built))
        {
            Game.Destroy(_panel);
            _panel = null;
        }
        if (visible && _panel is null)
        {
            _built = look;
            _panel = Build(look.Side == "right", look.TopPadding);
        }
    }

    private GameObject Build(bool right, float top)
    {
        var root = UiBuilder.Canvas("overlay:ovrel", SortingOrder);
        var x = right ? 1f : 0f;
        var panel = UiBuilder.Rect(root, "panel", new Vector2(x, 0), new Vector2(x, 0), new Vector2(x, 0), new Vector2(0, top + 110), new Vector2(Width, 250));
        UiBuilder.Image(panel, Panel, 22f, shadow: 6f);
        UiBuilder.Text(UiBuilder.Box(panel, "title", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(Width, 30)), "titleText", "Ovrel", 24, Accent);
        var overlay = _overlay;
        UiBuilder.Button(panel, "offers", new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(Width - 16, 56), "Offers", Accent, () => overlay.SendEvent("offers_opened"));
        UiBuilder.Button(panel, "news", new Vector2(0.5f, 0), new Vector2(0, 156), new Vector2(Width - 16, 56), "News", Soft, () => overlay.SendEvent("news_opened"));
        UiBuilder.Button(panel, "hide", new Vector2(0.5f, 0), new Vector2(0, 218), new Vector2(Width - 16, 44), "Hide", Soft, overlay.CloseFromPanel);
        Game.Add(root);
        Game.DontDestroyOnLoad(root);
        return root;
    }
}
