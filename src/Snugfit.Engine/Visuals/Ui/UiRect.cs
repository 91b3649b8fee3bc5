using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>An anchored rectangle of a UI object, in its parent's rectangle (canvas units, X right, Y down).</summary>
/// <remarks>
/// Anchors are fractions of the parent rectangle, (0, 0) its top-left and (1, 1) its bottom-right. The object's local position
/// is its pivot point: <see cref="anchoredPosition"/> places it at creation, and later moves of the transform (tweens) move
/// the rectangle. When the parent rectangle changes size (the screen), the pivot keeps its place relative to its anchors.
/// The transform's local scale scales the rectangle about its pivot, so scale tweens pop UI.
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, at creation.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the anchors' span: the whole size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    private bool _placed;
    private Vector2 _anchorPoint;

    /// <summary>Width and height in the object's own (unscaled) units.</summary>
    public Vector2 Size => (anchorMax - anchorMin) * ParentSize(Transform) + sizeDelta;

    /// <summary>Offset of the pivot from its anchor point, as it stands now.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Place();
            return Xy(Transform.LocalPosition) - _anchorPoint;
        }
        set
        {
            Place();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_anchorPoint + value, p.Z);
        }
    }

    /// <summary>The rectangle on screen, in pixels, with every scale above it applied.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Place();
            var scale = Transform.LossyScale;
            var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var p = Xy(Transform.Position) - size * pivot;
            return new ScreenRect(p.X, p.Y, size.X, size.Y);
        }
    }

    protected override void Awake() => Place();

    /// <summary>Places the pivot at creation, and keeps it with its anchors when the parent rectangle changed.</summary>
    internal void Place()
    {
        if (Transform.Parent?.GameObject.GetComponent<UiRect>() is { } parent) parent.Place();
        PlaceIn(ParentRect(Transform));
    }

    /// <summary>Places the pivot in a parent rectangle already known, with the parent already placed; answers this rectangle for the children.</summary>
    internal (Vector2 Min, Vector2 Size) PlaceIn((Vector2 Min, Vector2 Size) parentRect)
    {
        var size = (anchorMax - anchorMin) * parentRect.Size + sizeDelta;
        PlaceAt(AnchorPoint(parentRect));
        return (-pivot * size, size);
    }

    private void PlaceAt(Vector2 anchor)
    {
        if (_placed && anchor == _anchorPoint) return;
        var p = Transform.LocalPosition;
        var xy = _placed ? Xy(p) + (anchor - _anchorPoint) : anchor + anchoredPosition;
        _placed = true;
        _anchorPoint = anchor;
        Transform.LocalPosition = new Vector3(xy, p.Z);
    }

    /// <summary>The anchor point of the pivot in the parent's local units.</summary>
    private Vector2 AnchorPoint((Vector2 Min, Vector2 Size) parentRect) =>
        parentRect.Min + (anchorMin + (anchorMax - anchorMin) * pivot) * parentRect.Size;

    private static Vector2 ParentSize(Transform t) => ParentRect(t).Size;

    /// <summary>The parent's rectangle in its local units: its top-left relative to its pivot, and its size.</summary>
    private static (Vector2 Min, Vector2 Size) ParentRect(Transform t) => RectForChildren(t.Parent?.GameObject);

    /// <summary>The rectangle the children of <paramref name="parent"/> are laid out in.</summary>
    internal static (Vector2 Min, Vector2 Size) RectForChildren(GameObject? parent)
    {
        if (parent?.GetComponent<UiRect>() is { } rect)
        {
            var size = rect.Size;
            return (-rect.pivot * size, size);
        }
        if (parent?.GetComponent<Canvas>() is { } canvas && canvas.GameObject.Game is not null) return canvas.ChildRect;
        return (Vector2.Zero, Vector2.Zero);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
