using System.Numerics;
using Snugfit.Engine.Presentation.Meshes;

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

    private static readonly ShapeDetail[] Details = [ShapeDetail.Low, ShapeDetail.Medium, ShapeDetail.High];

    /// <summary>A rule that never lowers detail (tools that want the meshes as the scene names them).</summary>
    public static DetailRule AsAsked(Vector3 eye) => new(eye, float.PositiveInfinity, 0f, ShapeDetail.High);

    /// <summary>The mesh to draw a part of <paramref name="kind"/> with, posed by <paramref name="world"/> (engine layout), asked at <paramref name="asked"/>.</summary>
    /// <remarks>A rounded box takes as few rim facets as its rim's size on screen allows, which its three details alone would not.</remarks>
    public ShapeKey Pick(ShapeKind kind, ShapeDetail asked, float roundness, in Matrix4x4 world)
    {
        var key = new ShapeKey(kind, Pick(kind, asked, roundness, world, out bool box, out int steps), roundness, steps);
        return box ? new ShapeKey(ShapeKind.Box) : key.Normalized();
    }

    /// <summary>The detail to draw a part of <paramref name="kind"/> at, posed by <paramref name="world"/> (engine layout), asked at <paramref name="asked"/>.</summary>
    /// <param name="box">Set when the shape is so small on screen that a plain box draws the same pixels.</param>
    /// <param name="rimSteps">A rounded box's rim facets (see <see cref="ShapeKey.RimSteps"/>); 0 for other shapes.</param>
    public ShapeDetail Pick(ShapeKind kind, ShapeDetail asked, float roundness, in Matrix4x4 world, out bool box, out int rimSteps)
    {
        box = false;
        rimSteps = 0;
        if (kind is ShapeKind.Box or ShapeKind.Plane) return asked;
        if (asked > Finest) asked = Finest;
        if (float.IsPositiveInfinity(PixelsAtUnit)) return asked;
        var axes = Axes(world);
        float largest = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        float distance = MathF.Max(Vector3.Distance(world.Translation, Eye) - largest * 0.5f, 0.05f);
        float pixels = PixelsAtUnit / distance;
        if (kind == ShapeKind.RoundedBox)
        {
            float rim = new ShapeKey(kind, asked, roundness).Normalized().Roundness * largest * pixels;
            // A corner cut square sticks out by (√2 − 1) of its radius.
            if (rim * 0.4142f <= MaxError && rim <= 1f) { box = true; return asked; }
            int most = ShapeKey.DetailSteps(asked);
            rimSteps = most;
            for (int steps = 1; steps < most; steps++)
                if (rim * Sag(MathF.PI / (4f * steps)) <= MaxError) { rimSteps = steps; break; }
            return asked;
        }
        float radius = 0.5f * largest * pixels;
        foreach (var d in Details)
        {
            if (d >= asked) break;
            if (radius * Sag(MathF.PI / new ShapeKey(kind, d).Segments) <= MaxError) return d;
        }
        return asked;
    }

    /// <summary>Lengths of a pose's three axes: the part's size along each.</summary>
    public static Vector3 Axes(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>How far a chord spanning twice <paramref name="halfAngle"/> falls inside a unit circle.</summary>
    private static float Sag(float halfAngle) => 1f - MathF.Cos(halfAngle);
}
