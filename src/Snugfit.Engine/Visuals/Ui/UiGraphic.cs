using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>A drawn UI element: an image or a text, in its object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component, Tweening.IAlphaTarget
{
    public Color color = Color.White;
    /// <summary>Catches presses over its rectangle (blocking what lies below).</summary>
    public bool raycastTarget = true;

    private Color _tint = Color.White;

    /// <summary>The alpha of <see cref="color"/>; fades go through this.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The rectangle on screen; a point at the object's position when it has no <see cref="UiRect"/>.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            if (GetComponent<UiRect>() is { } rect) return rect.ScreenRect;
            var p = Transform.Position;
            return new ScreenRect(p.X, p.Y, 0f, 0f);
        }
    }

    /// <summary>The colour as drawn: tinted by a pressed control and faded by the canvas groups above.</summary>
    public Color DisplayColor
    {
        get
        {
            var c = Tint.Multiply(color, _tint);
            return c.WithAlpha(c.A * CanvasGroup.Combined(Transform).Alpha);
        }
    }

    /// <summary>Set by a control while it is held down.</summary>
    internal Color PressTint
    {
        get => _tint;
        set => _tint = value;
    }
}
