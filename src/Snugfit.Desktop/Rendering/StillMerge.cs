using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Color = Snugfit.Engine.Mathx.Color;

namespace Snugfit.Desktop.Rendering;

/// <summary>Tells the opaque parts that stand still from those that move, and draws the still ones from a few merged meshes,
/// one per colour, instead of a call each.</summary>
/// <remarks>
/// A software GL pays for a draw call about what it pays for a thousand triangles, and most of a level is furniture that never
/// moves. A part is still once it has kept its mesh, colour and pose for <see cref="StillFrames"/> frames, and joins a merged mesh
/// then if it may; any change, or a frame it is not drawn, breaks that mesh up and its other parts merge again without it.
/// The items the player moves are offered as not mergeable: they would break a merged mesh at every pick-up.
/// </remarks>
internal sealed unsafe class StillMerge(StillMerge.IStore? store = null) : IDisposable
{
    /// <summary>Puts a merged mesh's arrays on the GPU and frees it again; tests keep it in memory.</summary>
    public interface IStore
    {
        void Upload(ref Mesh mesh);
        void Unload(in Mesh mesh);
    }

    internal sealed class GlStore : IStore
    {
        public void Upload(ref Mesh mesh) => Raylib.UploadMesh(ref mesh, false);
        public void Unload(in Mesh mesh) => Raylib.UnloadMesh(mesh);
    }

    public const int StillFrames = 30;
    // Meshes index their vertices in 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;
    // A merge is built on the frame's own time: one colour a frame spreads a whole level's over a few frames.
    private const int BuildsPerFrame = 1;

    private sealed class Part
    {
        public MeshData Mesh = null!;
        public Color Color;
        public bool Shadows;
        public Matrix4x4 World;
        public float Depth;
        public int Still;
        public bool Mergeable;
        /// <summary>Whether its merged copy turns normals as an instanced draw does.</summary>
        public bool Instanced;
        public long Seen;
        public Group? Group;
    }

    private sealed class Group(Color color, bool shadows, long serial)
    {
        /// <summary>Told apart from the groups before it even where the GL reuses their buffer names.</summary>
        public readonly long Serial = serial;
        public readonly Color Color = color;
        public readonly bool Shadows = shadows;
        public readonly List<Part> Members = new();
        public Mesh Gpu;
        public bool Broken;
    }

    private readonly Dictionary<(MeshRenderer, int), Part> _parts = new();
    private readonly List<Group> _groups = new();
    private readonly List<Part> _frame = new();
    private readonly List<(MeshRenderer, int)> _gone = new();
    private readonly Dictionary<(Color, bool), List<Part>> _ready = new();
    private readonly Dictionary<(MeshData, Color, bool), int> _copies = new();
    private readonly List<(MeshData, Color, bool)> _copyKeys = new();
    private long _stamp;
    private long _serial;
    private readonly IStore _store = store ?? new GlStore();

    public void BeginFrame()
    {
        _stamp++;
        _frame.Clear();
    }

    /// <summary>Part <paramref name="index"/> of <paramref name="renderer"/> is drawn this frame; <paramref name="world"/> is in the engine's layout.</summary>
    public void Offer(MeshRenderer renderer, int index, MeshData mesh, Color color, bool shadows, in Matrix4x4 world, float depth, bool mergeable)
    {
        if (!_parts.TryGetValue((renderer, index), out var p)) _parts.Add((renderer, index), p = new Part { Mesh = mesh, Color = color, Shadows = shadows, World = world });
        else if (!ReferenceEquals(p.Mesh, mesh) || p.Color != color || p.Shadows != shadows || p.World != world)
        {
            (p.Mesh, p.Color, p.Shadows, p.World) = (mesh, color, shadows, world);
            p.Still = 0;
            if (p.Group is not null) p.Group.Broken = true;
        }
        else if (p.Still < StillFrames) p.Still++;
        p.Depth = depth;
        p.Mergeable = mergeable;
        if (!mergeable && p.Group is not null) p.Group.Broken = true;
        p.Seen = _stamp;
        _frame.Add(p);
    }

    /// <summary>Puts this frame's parts into <paramref name="list"/>: the merged meshes, and one draw for each part outside them.</summary>
    /// <param name="kinds">The bodies' parts, drawn apart but counted among the copies.</param>
    public void Resolve(DrawList list, BodyKinds? kinds = null)
    {
        CountCopies(list, kinds);
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            float nearest = float.MaxValue;
            foreach (var m in g.Members)
            {
                if (m.Seen != _stamp || m.Instanced != InstancedNow(m)) g.Broken = true;
                nearest = MathF.Min(nearest, m.Depth);
            }
            if (g.Broken)
            {
                Dissolve(g);
                _groups.RemoveAt(i);
            }
            else list.AddMerged(g.Gpu, g.Serial, g.Color, g.Shadows, nearest);
        }
        foreach (var p in _frame)
            if (p.Group is null) list.Add(p.Mesh, p.Color, p.Shadows, RlConvert.Matrix(p.World), p.Depth, p.Still >= StillFrames);
        // A part left out of its copies' merged mesh is drawn as it would be among all of them.
        foreach (var p in _frame)
            if (p.Group is not null) list.CountMerged(p.Mesh, p.Color, p.Shadows);
        Build();
        if (_frame.Count < _parts.Count) Forget();
    }

    private void Build()
    {
        foreach (var parts in _ready.Values) parts.Clear();
        bool any = false;
        foreach (var p in _frame)
        {
            if (p.Group is not null || p.Still < StillFrames || !p.Mergeable) continue;
            if (!_ready.TryGetValue((p.Color, p.Shadows), out var parts)) _ready[(p.Color, p.Shadows)] = parts = new();
            parts.Add(p);
            any = true;
        }
        if (!any) return;
        int builds = 0;
        foreach (var ((color, shadows), parts) in _ready)
        {
            // One part merged is still one draw.
            if (parts.Count < 2) continue;
            for (int start = 0; start < parts.Count;)
            {
                var g = new Group(color, shadows, ++_serial);
                int vertices = 0;
                for (; start < parts.Count && vertices + parts[start].Mesh.VertexCount <= MaxVertices; start++)
                {
                    vertices += parts[start].Mesh.VertexCount;
                    g.Members.Add(parts[start]);
                }
                // A part too big to share a mesh is drawn on its own.
                if (g.Members.Count == 0) { start++; continue; }
                foreach (var m in g.Members)
                {
                    m.Group = g;
                    m.Instanced = InstancedNow(m);
                }
                g.Gpu = Upload(g.Members, vertices);
                _groups.Add(g);
            }
            if (++builds >= BuildsPerFrame) break;
        }
    }

    /// <summary>How many parts of each mesh and colour the frame draws, merged or not, before this frame's own parts are listed.</summary>
    private void CountCopies(DrawList list, BodyKinds? kinds)
    {
        _copies.Clear();
        foreach (var p in _frame)
        {
            var key = (p.Mesh, p.Color, p.Shadows);
            _copies[key] = _copies.GetValueOrDefault(key) + 1;
        }
        _copyKeys.Clear();
        _copyKeys.AddRange(_copies.Keys);
        foreach (var (mesh, color, shadows) in _copyKeys)
            _copies[(mesh, color, shadows)] += list.CountOf(mesh, color, shadows) + (kinds?.CopiesOf(mesh, color, shadows) ?? 0);
    }

    /// <summary>Copies this frame of a mesh in a colour, merged or not; 0 where no still part has it. Valid after <see cref="Resolve"/>.</summary>
    public int CopiesOf(MeshData mesh, Color color, bool shadows) => _copies.GetValueOrDefault((mesh, color, shadows));

    /// <summary>From <see cref="SceneRenderer.InstanceThreshold"/> copies up a part would be drawn instanced, whose shader turns
    /// normals by the pose itself, and its merged copy must light the same; a change of side breaks its merged mesh.</summary>
    private bool InstancedNow(Part p) => _copies.GetValueOrDefault((p.Mesh, p.Color, p.Shadows)) >= SceneRenderer.InstanceThreshold;

    /// <summary>Parts not drawn this frame are gone or hidden; their groups broke in <see cref="Resolve"/>.</summary>
    private void Forget()
    {
        _gone.Clear();
        foreach (var (key, p) in _parts) if (p.Seen != _stamp) _gone.Add(key);
        foreach (var key in _gone) _parts.Remove(key);
    }

    private void Dissolve(Group g)
    {
        // Members that kept still are merged again at once, without the one that moved.
        foreach (var m in g.Members) m.Group = null;
        _store.Unload(g.Gpu);
    }

    /// <summary>The members' triangles in world space, their normals turned as the draw they replace turned them.</summary>
    private Mesh Upload(List<Part> members, int vertices)
    {
        int indices = 0;
        foreach (var m in members) indices += m.Mesh.Indices.Length;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        var pos = new Span<Vector3>(mesh.Vertices, vertices);
        var nrm = new Span<Vector3>(mesh.Normals, vertices);
        var idx = new Span<ushort>(mesh.Indices, indices);
        int v = 0, k = 0;
        foreach (var m in members)
        {
            var data = m.Mesh;
            var normal = m.World;
            if (!m.Instanced)
            {
                Matrix4x4.Invert(m.World, out var inverse);
                normal = Matrix4x4.Transpose(inverse);
            }
            for (int i = 0; i < data.VertexCount; i++)
            {
                pos[v + i] = Vector3.Transform(data.Positions[i], m.World);
                nrm[v + i] = Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], normal));
            }
            foreach (var index in data.Indices) idx[k++] = (ushort)(v + index);
            v += data.VertexCount;
        }
        _store.Upload(ref mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var g in _groups) _store.Unload(g.Gpu);
        _groups.Clear();
        _parts.Clear();
    }
}
