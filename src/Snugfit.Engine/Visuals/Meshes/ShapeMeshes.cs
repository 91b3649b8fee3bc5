using System.Collections.Concurrent;
using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>The procedural meshes, generated once per shape, detail and roundness and shared by every renderer that draws them.</summary>
/// <remarks>The cache holds immutable meshes that depend on nothing but their key, so one cache serves every game in the process.</remarks>
public static partial class ShapeMeshes
{
    private static readonly ConcurrentDictionary<ShapeKey, MeshData> Cache = new();

    public static MeshData Get(ShapeKind kind, ShapeDetail detail = ShapeDetail.Medium, float roundness = 0f) =>
        Get(new ShapeKey(kind, detail, roundness));

    public static MeshData Get(ShapeKey key) => Cache.GetOrAdd(key.Normalized(), static s => Generate(s));

    /// <summary>A fresh, unshared mesh of a key.</summary>
    public static MeshData Generate(ShapeKey key)
    {
        key = key.Normalized();
        var b = new MeshBuilder();
        int n = key.Segments;
        switch (key.Kind)
        {
            case ShapeKind.Box: Box(b); break;
            case ShapeKind.RoundedBox: RoundedBox(b, key.Roundness, key.Steps, evenly: key.Facets > 0); break;
            case ShapeKind.Sphere: Sphere(b, n); break;
            case ShapeKind.Cylinder: Cylinder(b, n); break;
            case ShapeKind.Cone: Cone(b, n); break;
            case ShapeKind.Torus: Torus(b, n, key.Roundness); break;
            case ShapeKind.Capsule: Capsule(b, n, key.Roundness); break;
            case ShapeKind.Plane: Plane(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key.Kind, "Unknown shape.");
        }
        return b.Build();
    }

    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    private static void Box(MeshBuilder b)
    {
        foreach (var (normal, u, v) in Faces)
        {
            var c = normal * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, normal);
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, normal);
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, normal);
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, normal);
            b.Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>Each face a grid whose points are pulled onto a box with rounded edges: one smooth surface.</summary>
    /// <param name="evenly">Space the rim facets by equal angles, as a facet count asked by size on screen assumes; the details'
    /// own meshes keep their first spacing, which bunches the facets where a rim meets the next face, so that they look as they did.</param>
    private static void RoundedBox(MeshBuilder b, float radius, int steps, bool evenly)
    {
        float inner = 0.5f - radius;
        // Grid lines lie on the rims only: the flat middle is one cell. Evenly, a rim's points turn by 45° over the steps from
        // the face's edge to the rim's start in equal angles, so no facet sags more than another.
        float Rim(int i) => evenly ? radius * (1 - MathF.Tan(MathF.PI / 4 * (steps - i) / steps)) : radius * (1 - MathF.Cos(MathF.PI / 2 * i / steps));
        var ts = new List<float> { -0.5f };
        for (int i = 1; i <= steps; i++) ts.Add(-0.5f + Rim(i));
        for (int i = steps; i >= 0; i--) ts.Add(0.5f - Rim(i));
        var grid = ts.Distinct().ToArray();
        int g = grid.Length;
        foreach (var (normal, u, v) in Faces)
        {
            int start = b.Count;
            for (int j = 0; j < g; j++)
                for (int i = 0; i < g; i++)
                {
                    var p = normal * 0.5f + u * grid[i] + v * grid[j];
                    var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var dir = p - core;
                    var nrm = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : normal;
                    b.Vertex(core + nrm * radius, nrm);
                }
            for (int j = 0; j < g - 1; j++)
                for (int i = 0; i < g - 1; i++)
                {
                    int a = start + j * g + i;
                    b.Quad(a, a + 1, a + g + 1, a + g);
                }
        }
    }

    private static void Plane(MeshBuilder b)
    {
        var up = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), up);
        int i1 = b.Vertex(new Vector3(0.5f, 0, 0.5f), up);
        int i2 = b.Vertex(new Vector3(0.5f, 0, -0.5f), up);
        int i3 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), up);
        b.Quad(i0, i1, i2, i3);
    }
}
