/*
 * Stands in for a graphics-memory mesh store: Upload hands out an id and copies the vertex data
 * into dictionaries under it, and Unload frees the mesh's own arrays.
 */
using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Rendering;

namespace Snugfit.Desktop.Tests;

/// <summary>Keeps uploaded meshes in memory and remembers each one's positions and normals.</summary>
internal sealed unsafe class MemoryMeshStore : StillMerge.IStore
{
    private uint _next;
    public readonly Dictionary<uint, Vector3[]> Positions = new();
    public readonly Dictionary<uint, Vector3[]> Normals = new();
    public int Uploads { get; private set; }

    public void Upload(ref Mesh mesh)
    {
        // Ids start at 1, so an uploaded mesh never has id 0.
        mesh.VaoId = ++_next;
        Uploads++;
        // Copied, because Unload frees the native array.
        Positions[mesh.VaoId] = new Span<Vector3>(mesh.Vertices, mesh.VertexCount).ToArray();
        if (mesh.Normals != null) Normals[mesh.VaoId] = new Span<Vector3>(mesh.Normals, mesh.VertexCount).ToArray();
    }

    public void UpdateIndices(in Mesh mesh) { }

    public void Unload(in Mesh mesh)
    {
        Positions.Remove(mesh.VaoId);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
    }
}
