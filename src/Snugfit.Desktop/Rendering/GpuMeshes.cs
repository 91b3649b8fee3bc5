/*
 * Maps engine mesh data, by object identity, to buffers the window library can draw. Get is the
 * way in: a miss uploads and records the mesh in both collections, and a hit may first rewrite its
 * vertices. Garbage collection of the data decides when a copy may go, but GPU memory is released
 * only by Purge or Dispose.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>The GPU copies of the engine's meshes, uploaded on first draw; dynamic meshes are refreshed when their version moves.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
    }

    private readonly ConditionalWeakTable<MeshData, Entry> _table = new();
    /// <summary>
    /// The weak table loses an entry along with its key, so this list keeps the handles that still
    /// have to be unloaded.
    /// </summary>
    private readonly List<(WeakReference<MeshData> Data, Entry Entry)> _all = new();

    public int Uploads { get; private set; }

    public Mesh Get(MeshData data)
    {
        if (_table.TryGetValue(data, out var entry))
        {
            // A version change on a mesh that is not dynamic is ignored.
            if (data.IsDynamic && entry.Version != data.Version) Refresh(entry, data);
            return entry.Mesh;
        }
        entry = new Entry { Mesh = Upload(data), Version = data.Version };
        _table.Add(data, entry);
        _all.Add((new WeakReference<MeshData>(data), entry));
        Uploads++;
        return entry.Mesh;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // UnloadMesh frees these arrays with the library's own allocator, so they must come from
        // MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        Copy(data, mesh);
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, data.IsDynamic);
        return mesh;
    }

    private static void Copy(MeshData data, Mesh mesh)
    {
        System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, float>(data.Positions).CopyTo(new Span<float>(mesh.Vertices, data.VertexCount * 3));
        System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, float>(data.Normals).CopyTo(new Span<float>(mesh.Normals, data.VertexCount * 3));
    }

    private static void Refresh(Entry entry, MeshData data)
    {
        // Nothing is reallocated and indices are not sent again, so vertex count and topology must
        // stay as uploaded; 100 vertices rewrite 1200 bytes per buffer.
        Copy(data, entry.Mesh);
        int bytes = data.VertexCount * 3 * sizeof(float);
        // Buffer 0 holds the positions, buffer 2 the normals.
        Raylib.UpdateMeshBuffer(entry.Mesh, 0, entry.Mesh.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(entry.Mesh, 2, entry.Mesh.Normals, bytes, 0);
        entry.Version = data.Version;
    }

    /// <summary>Frees the GPU copies of meshes nothing uses any more (the morphing meshes of unloaded scenes).</summary>
    public void Purge()
    {
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Data.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(_all[i].Entry.Mesh);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Includes meshes whose data was collected since the last Purge.
        foreach (var (_, e) in _all) Raylib.UnloadMesh(e.Mesh);
        _all.Clear();
        _table.Clear();
    }
}
