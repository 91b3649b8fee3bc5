using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Game.Shelves;

/// <summary>Where a loose item may be: over the table, above its floor and in the camera's view.</summary>
/// <remarks>Without a table only the view counts; without a camera, everywhere is in play.</remarks>
internal static class PlayArea
{
    /// <summary>How far below the table's top an item may sink (a fall off the edge soon passes it).</summary>
    public const float FloorMargin = 1f;

    // Pixels kept between an item released near the edge and the edge itself.
    private const float EdgeInset = 2f;

    public static bool Holds(GameWorld game, GameZonePlane? table, Vector3 position)
    {
        if (game.MainCamera is { } camera)
        {
            var s = camera.WorldToScreenPoint(position);
            if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > game.Screen.Width || s.Y > game.Screen.Height) return false;
        }
        if (table is { IsDestroyed: false } && table.GetComponent<BoxCollider>() is { } box)
        {
            var local = table.Transform.InverseTransformPoint(position) - box.center;
            var half = box.size * 0.5f;
            if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Z) return false;
            var top = table.Transform.TransformPoint(box.center + new Vector3(0, half.Y, 0));
            if (position.Y < top.Y - FloorMargin) return false;
        }
        return true;
    }

    /// <summary>
    /// The shift along the ground that brings every one of <paramref name="corners"/> onto the screen, a few
    /// pixels in from its edges; zero when they all are.
    /// </summary>
    public static Vector3 IntoView(GameWorld game, ReadOnlySpan<Vector3> corners)
    {
        if (game.MainCamera is not { } camera) return Vector3.Zero;
        float w = game.Screen.Width, h = game.Screen.Height;
        Vector3 worst = Vector3.Zero;
        float worstPixels = 0;
        Vector2 worstTarget = default;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(c);
            if (s.Z <= 0) continue;
            var target = new Vector2(Math.Clamp(s.X, EdgeInset, w - EdgeInset), Math.Clamp(s.Y, EdgeInset, h - EdgeInset));
            float pixels = Vector2.Distance(target, new Vector2(s.X, s.Y));
            if (pixels <= worstPixels) continue;
            (worst, worstPixels, worstTarget) = (c, pixels, target);
        }
        if (worstPixels == 0) return Vector3.Zero;
        // Where the inset screen point meets the corner's own height: the corner moves there, level.
        var ray = camera.ScreenPointToRay(worstTarget);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return Vector3.Zero;
        float t = (worst.Y - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0) return Vector3.Zero;
        var shift = ray.GetPoint(t) - worst;
        return shift with { Y = 0 };
    }
}
