/*
 * Gathers a shape's geometry and turns it into a MeshData. Vertex returns the index of the point
 * it adds, and Triangle, Quad and Disc join points by such indices. The shape methods in
 * ShapeMeshes append to one builder per mesh, then Build copies the lists into arrays.
 */
using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>Collects vertices and triangles while a shape is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int Count => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        // Indices are stored as ushort; the last vertex accepted gets index 65534, so the casts in
        // Triangle keep its value.
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles over a quad whose corners run counter-clockwise seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat disc facing <paramref name="normal"/> (±Y) at height <paramref name="y"/>.</summary>
    public void Disc(float y, float radius, int segments, float normalSign)
    {
        // The rim gets its own vertices with the flat normal, which keeps the edge against a
        // curved side sharp.
        var normal = new Vector3(0, normalSign, 0);
        int centre = Vertex(new Vector3(0, y, 0), normal);
        int first = Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, -MathF.Sin(a) * radius), normal);
        }
        for (int i = 0; i < segments; i++)
        {
            // The modulo closes the fan: with 12 segments, i = 11 joins first + 11 back to first.
            int a = first + i, b = first + (i + 1) % segments;
            // Rim points run counter-clockwise seen from above, so a downward disc swaps two
            // corners to face outwards.
            if (normalSign > 0) Triangle(centre, a, b);
            else Triangle(centre, b, a);
        }
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
