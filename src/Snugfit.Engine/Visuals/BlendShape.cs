using System.Numerics;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals;

/// <summary>A target shape that a skinned mesh morphs towards as its weight goes from 0 to 100.</summary>
public sealed class BlendShape
{
    public string name = "";
    public ShapeKind shape = ShapeKind.Sphere;
    public float roundness;
    public Vector3 scale = Vector3.One;
    public Vector3 offset;
    /// <summary>Narrows the shape towards its top: 0 keeps it, 1 pinches the top to a point.</summary>
    public float taper;
    /// <summary>Weight at scene start, 0 … 100.</summary>
    public float weight;

    internal Vector3 Place(Vector3 unitPoint) => SurfaceShape.Place(unitPoint, scale, taper, offset);
}

/// <summary>Scale, taper and offset of a shape's unit surface point.</summary>
internal static class SurfaceShape
{
    public static Vector3 Place(Vector3 p, Vector3 scale, float taper, Vector3 offset)
    {
        float narrow = 1f - taper * (p.Y + 0.5f);
        return new Vector3(p.X * narrow, p.Y, p.Z * narrow) * scale + offset;
    }
}
