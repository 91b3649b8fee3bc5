using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Color = Snugfit.Engine.Mathx.Color;

namespace Snugfit.Desktop.Rendering;

/// <summary>Draws the parts of moving bodies a kind at a time: a renderer's opaque parts become one mesh in its own space, coloured
/// per vertex, and every renderer with the same parts is one instance of it, moving or not.</summary>
/// <remarks>
/// Drawn a call a part, each item cost about nine calls, and merging items as still furniture is merged would break a merged mesh
/// at every pick-up. A kind's mesh does not depend on where its body is, so a body that moves only moves its instance; it needs a
/// mesh of its own only while its parts differ from its kind's (lit under the mouse, or tessellated finer up close), and such
/// meshes are kept a while, since the same difference comes back.
/// </remarks>
internal sealed unsafe class BodyKinds(StillMerge.IStore? store = null) : IDisposable
{
    /// <param name="Instanced">Whether the frame draws so many copies of this mesh in this colour that a part drawn on its own would be
    /// instanced, and so lit with normals turned by its pose itself: its kind's copy is lit the same.</param>
    public readonly record struct PartKey(MeshData Mesh, Color Color, bool Shadows, Matrix4x4 Local, bool Instanced = false);

    public sealed class Kind(PartKey[] parts, long serial)
    {
        public readonly PartKey[] Parts = parts;
        /// <summary>Told apart from merged meshes and from earlier kinds by the shadow map's record.</summary>
        public readonly long Serial = serial;
        public Mesh Lit;
        /// <summary>The parts that cast a shadow; the lit mesh itself where all of them do.</summary>
        public Mesh Caster;
        public bool Casts;
        public long Used;
    }

    /// <summary>Parts of a kind's mesh are indexed in 16 bits.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;
    // Kinds not drawn for this many frames are freed.
    private const int KeepFrames = 600;

    private sealed class Body
    {
        public PartKey[] Parts = [];
        public int Count;
        public PartKey[] Pending = new PartKey[8];
        public int PendingCount;
        public float Depth;
        public Kind? Kind;
        public Matrix4x4 World, Next;
        public int Still;
        public long Seen;
    }

    private sealed class Signature(PartKey[] parts) : IEquatable<Signature>
    {
        public readonly PartKey[] Parts = parts;
        private readonly int _hash = HashOf(parts);

        private static int HashOf(PartKey[] parts)
        {
            var h = new HashCode();
            foreach (var p in parts) h.Add(p);
            return h.ToHashCode();
        }

        public bool Equals(Signature? other) => other is not null && _hash == other._hash && Parts.AsSpan().SequenceEqual(other.Parts);
        public override bool Equals(object? obj) => Equals(obj as Signature);
        public override int GetHashCode() => _hash;
    }

    private readonly StillMerge.IStore _store = store ?? new StillMerge.GlStore();
    private readonly Dictionary<MeshRenderer, Body> _bodies = new();
    private readonly Dictionary<Signature, Kind> _kinds = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<Signature> _stale = new();
    private readonly List<Body> _frame = new();
    private readonly Dictionary<(MeshData, Color, bool), int> _copies = new();
    private Body? _body;
    private long _stamp;
    private long _serial;
    private int _seen;

    public int KindCount => _kinds.Count;

    public void BeginFrame()
    {
        _stamp++;
        _seen = 0;
        _frame.Clear();
        _copies.Clear();
    }

    /// <summary>Parts of this mesh in this colour among the bodies' this frame.</summary>
    public int CopiesOf(MeshData mesh, Color color, bool shadows) => _copies.GetValueOrDefault((mesh, color, shadows));

    /// <summary>Whether a renderer with this pose (engine layout) can be drawn as an instance: its normals are turned by the pose
    /// itself there, which lights as the plain draw does only while the pose keeps right angles and one scale.</summary>
    public static bool Fits(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float s = x.LengthSquared();
        if (s < 1e-12f) return false;
        float tolerance = 1e-4f * s;
        return MathF.Abs(y.LengthSquared() - s) <= tolerance && MathF.Abs(z.LengthSquared() - s) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
    }

    /// <summary>Starts the opaque parts of <paramref name="renderer"/> this frame.</summary>
    public void Begin(MeshRenderer renderer)
    {
        if (!_bodies.TryGetValue(renderer, out _body)) _bodies.Add(renderer, _body = new Body());
        _body.PendingCount = 0;
    }

    /// <param name="local">The part's pose in its renderer's space, engine layout.</param>
    public void Part(MeshData mesh, Color color, bool shadows, in Matrix4x4 local)
    {
        var body = _body!;
        if (body.PendingCount == body.Pending.Length) Array.Resize(ref body.Pending, body.PendingCount * 2);
        body.Pending[body.PendingCount++] = new PartKey(mesh, color, shadows, local);
        var key = (mesh, color, shadows);
        _copies[key] = _copies.GetValueOrDefault(key) + 1;
    }

    /// <summary>Ends the renderer begun last; <paramref name="world"/> is its pose in the engine's layout.</summary>
    public void End(in Matrix4x4 world, float depth)
    {
        var body = _body!;
        _body = null;
        if (body.Seen != _stamp) _seen++;
        body.Seen = _stamp;
        body.Depth = depth;
        _frame.Add(body);
        // The pose is compared with the last frame's in Resolve.
        body.Next = world;
    }

    /// <summary>Puts this frame's bodies into <paramref name="list"/>, each as an instance of its kind or, where its parts cannot share
    /// a mesh, part by part; after the still parts are in it, since how a part is lit follows how many copies of it the frame draws.</summary>
    public void Resolve(DrawList list, StillMerge? still)
    {
        foreach (var body in _frame) Place(body, list, still);
        // A part drawn on its own is drawn as it would be among its copies in the bodies.
        foreach (var body in _frame)
            if (body.Kind is not null)
                foreach (var p in body.Pending.AsSpan(0, body.PendingCount)) list.CountMerged(p.Mesh, p.Color, p.Shadows);
    }

    private void Place(Body body, DrawList list, StillMerge? still)
    {
        var parts = body.Pending.AsSpan(0, body.PendingCount);
        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            int copies = still?.CopiesOf(p.Mesh, p.Color, p.Shadows) ?? 0;
            if (copies == 0) copies = CopiesOf(p.Mesh, p.Color, p.Shadows) + list.CountOf(p.Mesh, p.Color, p.Shadows);
            p = p with { Instanced = copies >= SceneRenderer.InstanceThreshold };
        }
        var world = body.Next;
        if (!parts.SequenceEqual(body.Parts.AsSpan(0, body.Count)))
        {
            if (body.Parts.Length < parts.Length) body.Parts = new PartKey[parts.Length];
            parts.CopyTo(body.Parts);
            body.Count = parts.Length;
            body.Kind = parts.IsEmpty ? null : Find(parts);
            body.Still = 0;
        }
        else if (body.World != world) body.Still = 0;
        else if (body.Still < StillMerge.StillFrames) body.Still++;
        body.World = world;
        if (parts.IsEmpty) return;
        bool stillNow = body.Still >= StillMerge.StillFrames;
        if (body.Kind is { } kind)
        {
            kind.Used = _stamp;
            list.AddKind(kind, RlConvert.Matrix(world), body.Depth, stillNow);
            return;
        }
        foreach (var p in parts) list.Add(p.Mesh, p.Color, p.Shadows, RlConvert.Matrix(p.Local * world), body.Depth, stillNow);
    }

    /// <summary>Forgets the renderers not drawn this frame, and frees the kinds nothing drew for a while.</summary>
    public void EndFrame()
    {
        if (_seen < _bodies.Count)
        {
            _gone.Clear();
            foreach (var (renderer, body) in _bodies) if (body.Seen != _stamp) _gone.Add(renderer);
            foreach (var renderer in _gone) _bodies.Remove(renderer);
        }
        if (_stamp % 300 != 0) return;
        _stale.Clear();
        foreach (var (signature, kind) in _kinds) if (_stamp - kind.Used > KeepFrames) _stale.Add(signature);
        foreach (var signature in _stale)
        {
            Free(_kinds[signature]);
            _kinds.Remove(signature);
        }
    }

    /// <summary>The kind of these parts, made at its first sight; none where they are too many for one mesh.</summary>
    private Kind? Find(ReadOnlySpan<PartKey> parts)
    {
        var signature = new Signature(parts.ToArray());
        if (_kinds.TryGetValue(signature, out var kind)) return kind;
        int vertices = 0;
        foreach (var p in parts) vertices += p.Mesh.VertexCount;
        if (vertices > MaxVertices) return null;
        kind = new Kind(signature.Parts, -++_serial);
        kind.Lit = Build(parts, casters: false);
        kind.Casts = false;
        bool all = true;
        foreach (var p in parts)
        {
            kind.Casts |= p.Shadows;
            all &= p.Shadows;
        }
        kind.Caster = all ? kind.Lit : kind.Casts ? Build(parts, casters: true) : default;
        _kinds.Add(signature, kind);
        return kind;
    }

    /// <summary>The parts in their renderer's space, normals turned as the draw of each on its own would turn them; the lit mesh with each part's
    /// colour, the casters' with positions only.</summary>
    private Mesh Build(ReadOnlySpan<PartKey> parts, bool casters)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts)
        {
            if (casters && !p.Shadows) continue;
            vertices += p.Mesh.VertexCount;
            indices += p.Mesh.Indices.Length;
        }
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        if (!casters)
        {
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        }
        var pos = new Span<Vector3>(mesh.Vertices, vertices);
        var nrm = casters ? default : new Span<Vector3>(mesh.Normals, vertices);
        var col = casters ? default : new Span<Raylib_cs.Color>(mesh.Colors, vertices);
        var idx = new Span<ushort>(mesh.Indices, indices);
        int v = 0, k = 0;
        foreach (var p in parts)
        {
            if (casters && !p.Shadows) continue;
            var data = p.Mesh;
            var normal = p.Local;
            if (!p.Instanced)
            {
                Matrix4x4.Invert(p.Local, out var inverse);
                normal = Matrix4x4.Transpose(inverse);
            }
            var color = RlConvert.Color(p.Color);
            for (int i = 0; i < data.VertexCount; i++)
            {
                pos[v + i] = Vector3.Transform(data.Positions[i], p.Local);
                if (casters) continue;
                nrm[v + i] = Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], normal));
                col[v + i] = color;
            }
            foreach (var index in data.Indices) idx[k++] = (ushort)(v + index);
            v += data.VertexCount;
        }
        _store.Upload(ref mesh);
        return mesh;
    }

    private void Free(Kind kind)
    {
        _store.Unload(kind.Lit);
        if (kind.Casts && kind.Caster.VaoId != kind.Lit.VaoId) _store.Unload(kind.Caster);
    }

    public void Dispose()
    {
        foreach (var kind in _kinds.Values) Free(kind);
        _kinds.Clear();
        _bodies.Clear();
    }
}
