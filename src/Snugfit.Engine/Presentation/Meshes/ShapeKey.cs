namespace Snugfit.Engine.Presentation.Meshes;

/// <summary>One procedural mesh: a shape, its detail and its shape parameter; the key under which meshes are shared.</summary>
/// <param name="Roundness">Corner radius of a rounded box, tube radius of a torus, radius of a capsule; 0 takes the shape's default.</param>
/// <param name="RimSteps">Facets across each half of a rounded box's rims (a rim's quarter turn takes twice as many); 0 follows the detail.</param>
public readonly record struct ShapeKey(ShapeKind Kind, ShapeDetail Detail = ShapeDetail.Medium, float Roundness = 0f, int RimSteps = 0)
{
    /// <summary>The same key with the shape's default filled in, so equal meshes share one key.</summary>
    public ShapeKey Normalized()
    {
        float r = Kind switch
        {
            ShapeKind.RoundedBox => Clamp(Roundness, 0.15f, 0.5f),
            ShapeKind.Torus => Clamp(Roundness, 0.15f, 0.25f),
            ShapeKind.Capsule => Clamp(Roundness, 0.25f, 0.5f),
            _ => 0f,
        };
        int rim = Kind == ShapeKind.RoundedBox && RimSteps != DetailSteps(Detail) ? Math.Max(0, RimSteps) : 0;
        return this with { Roundness = r, RimSteps = rim };
    }

    /// <summary>Facets across each half of a rounded box's rims: those its detail names, or those asked.</summary>
    public int Steps => RimSteps > 0 ? RimSteps : DetailSteps(Detail);

    /// <summary>Facets across each half of a rim at a detail.</summary>
    public static int DetailSteps(ShapeDetail detail) => Math.Max(2, new ShapeKey(ShapeKind.RoundedBox, detail).Segments / 6);

    /// <summary>Segments around a round shape's axis.</summary>
    public int Segments => Detail switch { ShapeDetail.Low => 12, ShapeDetail.Medium => 24, _ => 40 };

    private static float Clamp(float value, float fallback, float max) =>
        value <= 0f || float.IsNaN(value) ? fallback : MathF.Min(value, max);
}
