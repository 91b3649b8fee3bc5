using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>Triangles of one mesh: positions and normals per vertex, three indices per triangle (counter-clockwise from outside).</summary>
/// <remarks>Shared shape meshes never change. A morphing mesh changes in place and bumps <see cref="Version"/>, so the renderer re-uploads it.</remarks>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>True for meshes whose vertices change at run time.</summary>
    public bool IsDynamic { get; init; }

    /// <summary>Bumped whenever the vertices change.</summary>
    public int Version { get; private set; }

    internal void MarkChanged() => Version++;

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecomputeNormals()
    {
        var n = Normals;
        Array.Clear(n);
        var p = Positions;
        var idx = Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
    }
}
