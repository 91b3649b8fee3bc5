using System.Numerics;

namespace Snugfit.Desktop.Rendering;

/// <summary>Where the portrait play area sits in the window: the largest rectangle of its aspect that fits, centred.</summary>
/// <param name="Scale">Window pixels per play-area pixel.</param>
public readonly record struct PlayArea(int X, int Y, int Width, int Height, float Scale)
{
    public const int LogicalWidth = 540;
    public const int LogicalHeight = 960;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)LogicalWidth, windowHeight / (float)LogicalHeight);
        if (!(scale > 0f)) scale = 1e-3f;
        int w = Math.Max(1, (int)MathF.Round(LogicalWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(LogicalHeight * scale));
        return new PlayArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>A window point in play-area pixels (may lie outside the area).</summary>
    public Vector2 ToPlayArea(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A play-area point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 play) => new(X + play.X * Scale, Y + play.Y * Scale);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
