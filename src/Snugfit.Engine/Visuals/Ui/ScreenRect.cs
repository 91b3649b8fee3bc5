using System.Numerics;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>An axis-aligned rectangle in screen pixels, origin top-left, Y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Edges included, so adjacent rectangles leave no gap a press falls through.</summary>
    public bool Contains(Vector2 p) => !IsEmpty && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
