using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

public static partial class ShapeMeshes
{
    /// <summary>Ring <paramref name="segments"/> points around Y at angle steps, counter-clockwise seen from above.</summary>
    private static Vector3 Around(int i, int segments, float radius, float y)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a) * radius, y, -MathF.Sin(a) * radius);
    }

    /// <summary>Rings of vertices around Y, one profile point each (radius, height, normal in the XY half-plane), stitched into bands.</summary>
    /// <remarks>The seam shares its vertices, so surfaces stay smooth all round (the meshes carry no texture coordinates).</remarks>
    private static void Lathe(MeshBuilder b, int segments, IReadOnlyList<(float R, float Y, Vector2 N)> profile)
    {
        int start = b.Count;
        foreach (var (r, y, n) in profile)
            for (int i = 0; i < segments; i++)
            {
                var dir = Around(i, segments, 1f, 0f);
                b.Vertex(new Vector3(dir.X * r, y, dir.Z * r), new Vector3(dir.X * n.X, n.Y, dir.Z * n.X));
            }
        for (int ring = 0; ring < profile.Count - 1; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + ring * segments + i;
                int next = start + ring * segments + (i + 1) % segments;
                // Profiles run top to bottom: ring+1 lies below ring.
                b.Quad(a + segments, next + segments, next, a);
            }
    }

    private static void Sphere(MeshBuilder b, int segments)
    {
        int rings = Math.Max(4, segments / 2);
        var profile = new List<(float, float, Vector2)>();
        for (int j = 1; j < rings; j++)
        {
            float phi = MathF.PI * j / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n));
        }
        Capped(b, segments, profile, 0.5f, -0.5f);
    }

    private static void Capsule(MeshBuilder b, int segments, float radius)
    {
        int quarter = Math.Max(2, segments / 4);
        float half = 0.5f - radius;
        var profile = new List<(float, float, Vector2)>();
        for (int j = 1; j <= quarter; j++)
        {
            float phi = MathF.PI / 2 * j / quarter;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((radius * n.X, half + radius * n.Y, n));
        }
        for (int j = 0; j < quarter; j++)
        {
            float phi = MathF.PI / 2 + MathF.PI / 2 * j / quarter;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((radius * n.X, -half + radius * n.Y, n));
        }
        Capped(b, segments, profile, 0.5f, -0.5f);
    }

    /// <summary>A lathe closed by a single pole vertex at each end.</summary>
    private static void Capped(MeshBuilder b, int segments, List<(float R, float Y, Vector2 N)> profile, float top, float bottom)
    {
        int north = b.Vertex(new Vector3(0, top, 0), Vector3.UnitY);
        int first = b.Count;
        Lathe(b, segments, profile);
        int lastRing = first + (profile.Count - 1) * segments;
        int south = b.Vertex(new Vector3(0, bottom, 0), -Vector3.UnitY);
        for (int i = 0; i < segments; i++)
        {
            int next = (i + 1) % segments;
            b.Triangle(north, first + i, first + next);
            b.Triangle(south, lastRing + next, lastRing + i);
        }
    }

    private static void Cylinder(MeshBuilder b, int segments)
    {
        Lathe(b, segments, [(0.5f, 0.5f, Vector2.UnitX), (0.5f, -0.5f, Vector2.UnitX)]);
        b.Disc(0.5f, 0.5f, segments, 1f);
        b.Disc(-0.5f, 0.5f, segments, -1f);
    }

    private static void Cone(MeshBuilder b, int segments)
    {
        // The side normal leans up by the slope: run 0.5 across a rise of 1.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        // The apex is one ring of coincident vertices, so each side keeps its own normal.
        Lathe(b, segments, [(0f, 0.5f, n), (0.5f, -0.5f, n)]);
        b.Disc(-0.5f, 0.5f, segments, -1f);
    }

    private static void Torus(MeshBuilder b, int segments, float tube)
    {
        float major = 0.5f - tube;
        int around = Math.Max(6, segments / 2);
        var profile = new List<(float, float, Vector2)>();
        for (int j = 0; j <= around; j++)
        {
            float phi = MathF.Tau * j / around;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((major + tube * n.X, tube * n.Y, n));
        }
        Lathe(b, segments, profile);
    }
}
