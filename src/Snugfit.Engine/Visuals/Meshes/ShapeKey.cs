namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>One procedural mesh: a shape, its detail and its shape parameter; the key under which meshes are shared.</summary>
/// <param name="Roundness">Corner radius of a rounded box, tube radius of a torus, radius of a capsule; 0 takes the shape's default.</param>
/// <param name="Facets">Segments around a round shape's axis, or facets across each half of a rounded box's rims (a rim's quarter
/// turn takes twice as many); 0 follows the detail.</param>
public readonly record struct ShapeKey(ShapeKind Kind, ShapeDetail Detail = ShapeDetail.Medium, float Roundness = 0f, int Facets = 0)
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
        if (Kind is ShapeKind.Box or ShapeKind.Plane || Facets <= 0) return this with { Roundness = r, Facets = 0 };
        // A rounded box's own rims are spaced otherwise than those asked by number (see ShapeMeshes.RoundedBox).
        if (Kind == ShapeKind.RoundedBox) return this with { Roundness = r, Facets = Facets == DetailSteps(Detail) ? 0 : Facets };
        // Facets that a detail has are that detail: one mesh, not two alike.
        foreach (var d in Details)
            if (Facets == (Kind == ShapeKind.RoundedBox ? DetailSteps(d) : DetailSegments(d))) return this with { Detail = d, Roundness = r, Facets = 0 };
        return this with { Roundness = r };
    }

    private static readonly ShapeDetail[] Details = [ShapeDetail.Low, ShapeDetail.Medium, ShapeDetail.High];

    /// <summary>Facets across each half of a rounded box's rims: those asked, or those its detail names.</summary>
    public int Steps => Kind == ShapeKind.RoundedBox && Facets > 0 ? Facets : DetailSteps(Detail);

    /// <summary>Segments around a round shape's axis: those asked, or those its detail names.</summary>
    public int Segments => Kind != ShapeKind.RoundedBox && Facets > 0 ? Facets : DetailSegments(Detail);

    /// <summary>Facets across each half of a rim at a detail.</summary>
    public static int DetailSteps(ShapeDetail detail) => Math.Max(2, DetailSegments(detail) / 6);

    public static int DetailSegments(ShapeDetail detail) => detail switch { ShapeDetail.Low => 12, ShapeDetail.Medium => 24, _ => 40 };

    private static float Clamp(float value, float fallback, float max) =>
        value <= 0f || float.IsNaN(value) ? fallback : MathF.Min(value, max);
}
