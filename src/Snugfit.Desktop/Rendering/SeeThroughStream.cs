using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>Draws a frame's see-through parts, already sorted back to front, from one mesh rewritten every frame in world space,
/// coloured per vertex: one call where there was one a part.</summary>
/// <remarks>A dirty item's dirt is a dozen see-through spots, each a call of its own before. One call draws its triangles in the
/// order they are written, so the blending order, and so the picture, stays the one of the sorted calls.</remarks>
internal sealed unsafe class SeeThroughStream : IDisposable
{
    // A quarter of what 16-bit indices reach: a heap's dirt fits, and a bigger frame flushes more often.
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;
    // Buffer slots of the window library's meshes.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private Mesh _mesh;
    private bool _made;
    private int _vertices, _indices;

    /// <summary>Calls and triangles drawn since <see cref="Begin"/>.</summary>
    public int Calls { get; private set; }
    public long Triangles { get; private set; }

    public void Begin() => (Calls, Triangles) = (0, 0);

    /// <summary>Whether a part this big can go in the stream at all.</summary>
    public static bool Fits(MeshData mesh) => mesh.VertexCount <= MaxVertices && mesh.Indices.Length <= MaxIndices;

    /// <summary>Writes one part; <paramref name="transform"/> is in the window library's layout. Flushes first where it would overflow.</summary>
    public void Add(MeshData data, in Matrix4x4 transform, Raylib_cs.Color color, Material material)
    {
        if (!_made) Make();
        if (_vertices + data.VertexCount > MaxVertices || _indices + data.Indices.Length > MaxIndices) Flush(material);
        var world = Matrix4x4.Transpose(transform);
        Matrix4x4.Invert(world, out var inverse);
        var normal = Matrix4x4.Transpose(inverse);
        var pos = new Span<Vector3>(_mesh.Vertices, MaxVertices);
        var nrm = new Span<Vector3>(_mesh.Normals, MaxVertices);
        var col = new Span<Raylib_cs.Color>(_mesh.Colors, MaxVertices);
        var idx = new Span<ushort>(_mesh.Indices, MaxIndices);
        int v = _vertices;
        for (int i = 0; i < data.VertexCount; i++)
        {
            pos[v + i] = Vector3.Transform(data.Positions[i], world);
            nrm[v + i] = Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], normal));
            col[v + i] = color;
        }
        foreach (var index in data.Indices) idx[_indices++] = (ushort)(v + index);
        _vertices += data.VertexCount;
    }

    /// <summary>Sends what was written since the last flush and draws it with <paramref name="material"/>, an instanced one taking
    /// colours from the vertices.</summary>
    public void Flush(Material material)
    {
        if (_indices == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, _mesh.Indices, _indices * sizeof(ushort), 0);
        // The library draws a mesh's whole count: this frame's share is told by a copy.
        var mesh = _mesh;
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        var identity = Matrix4x4.Identity;
        Raylib.DrawMeshInstanced(mesh, material, &identity, 1);
        Calls++;
        Triangles += mesh.TriangleCount;
        _vertices = _indices = 0;
    }

    private void Make()
    {
        _mesh = new Mesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(MaxVertices * 4));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(MaxIndices * sizeof(ushort)));
        Raylib.UploadMesh(ref _mesh, true);
        _made = true;
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadMesh(_mesh);
        _made = false;
    }
}
