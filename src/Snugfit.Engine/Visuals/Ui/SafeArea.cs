using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>The part of the screen that no screen of the platform covers: what a canvas that fits the safe area lays its children out in.</summary>
/// <remarks>
/// A screen drawn over the game (a banner strip) reports the rectangle it covers, in screen pixels, and withdraws it when it goes.
/// A report that spans the screen's width along its top or bottom edge, or its height along a side, takes that strip off the safe area;
/// any other report takes nothing, since no rectangle is left beside it without losing far more than it covers.
/// </remarks>
public sealed class SafeArea
{
    private readonly GameWorld _game;
    private readonly Dictionary<object, ScreenRect> _covered = new();

    private SafeArea(GameWorld game) => _game = game;

    /// <summary>The safe area of a game, created on first use.</summary>
    public static SafeArea Of(GameWorld game)
    {
        var area = game.Registry.Find<SafeArea>();
        if (area is null)
        {
            area = new SafeArea(game);
            game.Registry.Add(area);
        }
        return area;
    }

    /// <summary><paramref name="owner"/> covers <paramref name="rect"/> now (it replaces what the owner reported before).</summary>
    public void Cover(object owner, ScreenRect rect) => _covered[owner] = rect;

    /// <summary><paramref name="owner"/> covers nothing any more.</summary>
    public void Uncover(object owner) => _covered.Remove(owner);

    /// <summary>The safe rectangle in screen pixels.</summary>
    public ScreenRect Rect
    {
        get
        {
            float w = _game.Screen.Width, h = _game.Screen.Height;
            float left = 0, top = 0, right = w, bottom = h;
            foreach (var r in _covered.Values)
            {
                if (r.IsEmpty) continue;
                bool wide = r.X <= 0.5f && r.Max.X >= w - 0.5f;
                bool tall = r.Y <= 0.5f && r.Max.Y >= h - 0.5f;
                if (wide && r.Max.Y >= h - 0.5f && !tall) bottom = MathF.Min(bottom, r.Y);
                else if (wide && r.Y <= 0.5f && !tall) top = MathF.Max(top, r.Max.Y);
                else if (tall && r.X <= 0.5f && !wide) left = MathF.Max(left, r.Max.X);
                else if (tall && r.Max.X >= w - 0.5f && !wide) right = MathF.Min(right, r.X);
            }
            return new ScreenRect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
        }
    }
}
