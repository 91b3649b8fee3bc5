using System.Numerics;
using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>The canvases of one game: their layout, their draw order, and which element a press lands on.</summary>
/// <remarks>
/// Created with the game's first canvas, it registers itself as the game's UI hit tester and lays the canvases out at the start
/// of every frame, so presses meet the UI as it was last drawn. The topmost element is the last one drawn: canvases in sorting
/// order, each depth first in hierarchy order.
/// </remarks>
public sealed class UiSystem : IUiHitTester
{
    private readonly GameWorld _game;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiGraphic> _scratch = new();

    private UiSystem(GameWorld game)
    {
        _game = game;
        game.Input.Ui = this;
        game.OnFrameStart(Layout);
    }

    /// <summary>The UI system of a game, created on first use.</summary>
    public static UiSystem Of(GameWorld game)
    {
        var ui = game.Registry.Find<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(game);
            game.Registry.Add(ui);
        }
        return ui;
    }

    /// <summary>A control was clicked by the pointer (before it acts); the window's click sound listens here.</summary>
    public event Action<Selectable>? Activated;

    // A listener that throws (the click's sound) must not switch off the control that was clicked.
    internal void NotifyActivated(Selectable control) => _game.Announce(Activated, control, static (h, c) => h(c), "a click's listener");

    /// <summary>Live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        Sort();
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Scales every canvas to the screen and keeps each rectangle with its anchors.</summary>
    public void Layout()
    {
        Sort();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.PoseRoot();
            PlaceTree(canvas.Transform, UiRect.RectForChildren(canvas.GameObject));
        }
    }

    /// <summary>Every graphic that shows, in draw order, into <paramref name="into"/> (cleared first).</summary>
    public void CollectGraphics(List<UiGraphic> into)
    {
        into.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, into);
    }

    /// <summary>The topmost raycast target under a screen point whose canvas groups let it block, and the control that handles it.</summary>
    public UiHit HitTest(Vector2 screenPoint)
    {
        CollectGraphics(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var g = _scratch[i];
            if (!g.raycastTarget || !g.ScreenRect.Contains(screenPoint)) continue;
            if (!CanvasGroup.Combined(g.Transform).BlocksRaycasts) continue;
            return new UiHit(true, HandlerOf(g.Transform));
        }
        return default;
    }

    private void Sort() => _canvases.Sort(static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Sequence.CompareTo(b.Sequence));

    // Parents first, each passing its rectangle down, so no element looks up its ancestors again.
    // The walks below run every frame for every element and go by index: a foreach over a read-only list boxes its enumerator.
    private static void PlaceTree(Transform t, (Vector2 Min, Vector2 Size) rect)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            var childRect = go.GetComponent<UiRect>() is { } r ? r.PlaceIn(rect) : UiRect.RectForChildren(go);
            PlaceTree(child, childRect);
        }
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic { Enabled: true } g) into.Add(g);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject is { ActiveSelf: true, IsDestroyed: false }) Collect(children[i], into);
    }

    /// <summary>The first control at or above the hit element, up to its canvas.</summary>
    private static IPointerHandler? HandlerOf(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            foreach (var c in at.GameObject.Components)
                if (c is IPointerHandler h && c.IsActiveAndEnabled) return h;
            if (at.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
