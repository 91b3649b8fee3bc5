using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>Where a ray from a shape's centre leaves its surface: the common ground on which blend shapes morph.</summary>
/// <remarks>Every morphable shape is convex around its centre, so each direction meets the surface once. Torus and plane are not,
/// and stand in as a sphere.</remarks>
internal static class ShapeSurface
{
    /// <summary>True while <paramref name="p"/> lies inside the unit-box shape.</summary>
    private static bool Inside(ShapeKind kind, float roundness, Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
            case ShapeKind.RoundedBox:
            {
                float inner = 0.5f - roundness;
                var q = Vector3.Max(Vector3.Abs(p) - new Vector3(inner), Vector3.Zero);
                return q.Length() <= roundness;
            }
            case ShapeKind.Cylinder:
                return MathF.Abs(p.Y) <= 0.5f && p.X * p.X + p.Z * p.Z <= 0.25f;
            case ShapeKind.Cone:
            {
                float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                return MathF.Abs(p.Y) <= 0.5f && r <= 0.5f * (0.5f - p.Y);
            }
            case ShapeKind.Capsule:
            {
                float half = 0.5f - roundness;
                var axis = new Vector3(0, Math.Clamp(p.Y, -half, half), 0);
                return Vector3.Distance(p, axis) <= roundness;
            }
            default:
                return p.LengthSquared() <= 0.25f;
        }
    }

    /// <summary>The surface point in unit direction <paramref name="dir"/>, found by bisection.</summary>
    public static Vector3 Along(ShapeKey key, Vector3 dir)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Inside(key.Kind, key.Roundness, dir * mid)) lo = mid;
            else hi = mid;
        }
        return dir * lo;
    }
}
