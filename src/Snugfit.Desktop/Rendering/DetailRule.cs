using System.Numerics;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>How finely a frame tessellates round shapes: no finer than a part asks, and no finer than its size on screen needs.</summary>
/// <param name="Eye">The camera's position.</param>
/// <param name="PixelsAtUnit">Pixels one world unit covers at distance 1 (target height over twice the tangent of half the field of view).</param>
/// <param name="MaxError">Largest outline error allowed, in pixels: how far the facets may fall inside the true curve.</param>
/// <param name="Finest">The finest detail drawn at all.</param>
/// <param name="Budget">Triangles a frame may draw; over it, the outline error is let grow until the frame fits (see <see cref="Looser"/>).</param>
internal readonly record struct DetailRule(Vector3 Eye, float PixelsAtUnit, float MaxError, ShapeDetail Finest, long Budget = long.MaxValue)
{
    /// <summary>Pixels of the picture per triangle a frame may draw: finer than this the triangles cost more than anyone sees.</summary>
    public const int PixelsPerTriangle = 8;

    /// <summary>Times a frame over its budget may loosen its rule by <see cref="Looser"/>: about 3 pixels of outline error at most.</summary>
    public const int MaxLoosening = 8;

    /// <summary>This rule with a quarter more outline error allowed.</summary>
    public DetailRule Looser => this with { MaxError = MaxError * 1.25f };

    /// <summary>Parts thinner than this (in world units) cast no shadow: a cell pad's or door panel's shadow is a sliver nobody sees.</summary>
    public const float ThinPart = 0.05f;

    // Few enough that the meshes of one shape stay a handful.
    private static readonly int[] Segments = [6, 8, 12, 16, 24, 32];

    /// <summary>A rule that never lowers detail (tools that want the meshes as the scene names them).</summary>
    public static DetailRule AsAsked(Vector3 eye) => new(eye, float.PositiveInfinity, 0f, ShapeDetail.High);

    /// <summary>The mesh to draw a part of <paramref name="kind"/> with, posed by <paramref name="world"/> (engine layout), asked at
    /// <paramref name="asked"/>: as few facets as its size on screen allows, never more than its detail has.</summary>
    public ShapeKey Pick(ShapeKind kind, ShapeDetail asked, float roundness, in Matrix4x4 world)
    {
        var key = new ShapeKey(kind, asked, roundness).Normalized();
        if (kind is ShapeKind.Box or ShapeKind.Plane) return key;
        if (asked > Finest) key = key with { Detail = Finest };
        if (float.IsPositiveInfinity(PixelsAtUnit)) return key;
        var axes = Axes(world);
        float largest = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        float distance = MathF.Max(Vector3.Distance(world.Translation, Eye) - largest * 0.5f, 0.05f);
        float pixels = PixelsAtUnit / distance;
        if (kind == ShapeKind.RoundedBox)
        {
            float rim = key.Roundness * largest * pixels;
            // A corner cut square sticks out by (√2 − 1) of its radius.
            if (rim * 0.4142f <= MaxError && rim <= 1f) return new ShapeKey(ShapeKind.Box);
            // A rim's quarter turn takes twice the steps: each facet spans π/4 over the steps, and sags by half of that.
            for (int steps = 1; steps < key.Steps; steps++)
                if (rim * Sag(MathF.PI / (8f * steps)) <= MaxError) return (key with { Facets = steps }).Normalized();
            return key;
        }
        float radius = 0.5f * largest * pixels;
        foreach (int segments in Segments)
        {
            if (segments >= key.Segments) break;
            if (radius * Sag(MathF.PI / segments) <= MaxError) return (key with { Facets = segments }).Normalized();
        }
        return key;
    }

    /// <summary>Lengths of a pose's three axes: the part's size along each.</summary>
    public static Vector3 Axes(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>How far a chord spanning twice <paramref name="halfAngle"/> falls inside a unit circle.</summary>
    private static float Sag(float halfAngle) => 1f - MathF.Cos(halfAngle);
}
