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
/// A merged mesh keeps the triangles facing the eye ahead of the rest, so that the lit pass draws only those (the GL would
/// cull the others anyway, after paying for them) while the shadow pass, seen from the light, draws them all.
/// </remarks>
internal sealed unsafe class StillMerge(StillMerge.IStore? store = null) : IDisposable
{
    /// <summary>Puts a merged mesh's arrays on the GPU and frees it again; tests keep it in memory.</summary>
    public interface IStore
    {
        void Upload(ref Mesh mesh);
        void Unload(in Mesh mesh);
        /// <summary>Sends the mesh's index array again after its order changed.</summary>
        void UpdateIndices(in Mesh mesh);
    }

    internal sealed class GlStore : IStore
    {
        public void Upload(ref Mesh mesh) => Raylib.UploadMesh(ref mesh, false);
        public void Unload(in Mesh mesh) => Raylib.UnloadMesh(mesh);
        // Buffer 6 is the index buffer.
        public void UpdateIndices(in Mesh mesh) => Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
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
        /// <summary>Frames its pose has held, whatever its mesh did: a finer or coarser mesh of a part does not make it move.</summary>
        public int Posed;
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
        /// <summary>The triangles as merged, and each one's plane in world space (normal, offset) to tell which side the eye is on.</summary>
        public ushort[] Source = [];
        public Vector4[] Planes = [];
        /// <summary>Where the eye was when the triangles facing it were put first, and how many they are.</summary>
        public Vector3 FacedEye = new(float.NaN);
        public int Front;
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
    // Triangle planes of each mesh in its own space, and each part's count of triangles facing the eye under one mesh and pose.
    private readonly Dictionary<MeshData, Vector4[]> _planes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(MeshRenderer, int, MeshData), (Matrix4x4 World, Vector3 Eye, int Front)> _fronts = new();

    /// <summary>A triangle at most this far (in its own space's units) behind its own plane from the eye still counts as facing it:
    /// the GL decides the edge-on ones, and keeping one too many costs nothing in the picture.</summary>
    private const float EdgeOn = 1e-5f;

    public void BeginFrame()
    {
        _stamp++;
        _frame.Clear();
    }

    /// <summary>Part <paramref name="index"/> of <paramref name="renderer"/> is drawn this frame; <paramref name="world"/> is in the engine's layout.</summary>
    public void Offer(MeshRenderer renderer, int index, MeshData mesh, Color color, bool shadows, in Matrix4x4 world, float depth, bool mergeable)
    {
        // A part first seen is taken as still until it moves: a level's furniture is tessellated for its merged meshes from the start.
        if (!_parts.TryGetValue((renderer, index), out var p))
            _parts.Add((renderer, index), p = new Part { Mesh = mesh, Color = color, Shadows = shadows, World = world, Posed = StillFrames });
        else if (p.World != world) p.Posed = 0;
        else if (p.Posed < StillFrames) p.Posed++;
        if (!ReferenceEquals(p.Mesh, mesh) || p.Color != color || p.Shadows != shadows || p.World != world)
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
    /// <param name="eye">Where the camera is: the lit pass draws only the merged triangles facing it.</param>
    public void Resolve(DrawList list, BodyKinds? kinds = null, Vector3 eye = default)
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
            else
            {
                if (g.FacedEye != eye) Face(g, eye);
                list.AddMerged(g.Gpu, g.Serial, g.Color, g.Shadows, nearest, g.Front);
            }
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
            // Even one part is worth merging: the lit pass then draws only its triangles that face the eye.
            if (parts.Count == 0) continue;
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
                g.Gpu = Upload(g.Members, vertices, out g.Source, out g.Planes);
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
        // Counts of parts gone, or of meshes a part no longer takes, would pile up across scenes and grow the table in the middle
        // of play; cleared, it keeps its room and is counted again in a frame.
        if (_gone.Count > 0 || _fronts.Count > 4 * _parts.Count + 1024) _fronts.Clear();
    }

    /// <summary>Whether part <paramref name="index"/> of <paramref name="renderer"/> has moved lately: it is drawn whole, and again into the shadow map.</summary>
    public bool Moving(MeshRenderer renderer, int index) => _parts.TryGetValue((renderer, index), out var p) && p.Posed < StillFrames;

    /// <summary>Triangles of <paramref name="mesh"/> posed by <paramref name="world"/> (engine layout) that face <paramref name="eye"/>:
    /// what the lit pass draws of it once it is merged.</summary>
    public int FrontOf(MeshRenderer renderer, int index, MeshData mesh, in Matrix4x4 world, Vector3 eye)
    {
        if (_fronts.TryGetValue((renderer, index, mesh), out var known) && known.World == world && known.Eye == eye) return known.Front;
        if (!_planes.TryGetValue(mesh, out var planes))
        {
            var positions = mesh.Positions;
            var indices = mesh.Indices;
            _planes[mesh] = planes = new Vector4[indices.Length / 3];
            for (int t = 0; t < planes.Length; t++) planes[t] = PlaneOf(positions[indices[3 * t]], positions[indices[3 * t + 1]], positions[indices[3 * t + 2]]);
        }
        int front = 0;
        if (Matrix4x4.Invert(world, out var inverse))
        {
            var local = Vector3.Transform(eye, inverse);
            // A mirroring pose turns the winding, and with it which side is the front.
            float side = world.GetDeterminant() < 0f ? -1f : 1f;
            foreach (ref readonly var plane in planes.AsSpan())
                if (Faces(plane, local, side)) front++;
        }
        else front = planes.Length;
        _fronts[(renderer, index, mesh)] = (world, eye, front);
        return front;
    }

    /// <summary>Puts the triangles of <paramref name="g"/> that face <paramref name="eye"/> first, and sends the new order.</summary>
    private void Face(Group g, Vector3 eye)
    {
        var indices = new Span<ushort>(g.Gpu.Indices, g.Source.Length);
        var source = g.Source;
        var planes = g.Planes;
        int front = 0, back = planes.Length;
        for (int t = 0; t < planes.Length; t++)
        {
            int at = 3 * (Faces(planes[t], eye, 1f) ? front++ : --back);
            indices[at] = source[3 * t];
            indices[at + 1] = source[3 * t + 1];
            indices[at + 2] = source[3 * t + 2];
        }
        g.Front = front;
        g.FacedEye = eye;
        _store.UpdateIndices(g.Gpu);
    }

    private static bool Faces(in Vector4 plane, Vector3 eye, float side) =>
        side * (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), eye) - plane.W) >= -EdgeOn;

    /// <summary>A triangle's plane by its winding; a triangle without area faces nowhere and is never drawn lit.</summary>
    private static Vector4 PlaneOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-12f) return new Vector4(0f, 0f, 0f, 1f);
        n /= length;
        return new Vector4(n, Vector3.Dot(n, a));
    }

    private void Dissolve(Group g)
    {
        // Members that kept still are merged again at once, without the one that moved.
        foreach (var m in g.Members) m.Group = null;
        _store.Unload(g.Gpu);
    }

    /// <summary>The members' triangles in world space, their normals turned as the draw they replace turned them.</summary>
    private Mesh Upload(List<Part> members, int vertices, out ushort[] source, out Vector4[] planes)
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
        source = idx.ToArray();
        planes = new Vector4[indices / 3];
        for (int t = 0; t < planes.Length; t++) planes[t] = PlaneOf(pos[source[3 * t]], pos[source[3 * t + 1]], pos[source[3 * t + 2]]);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var g in _groups) _store.Unload(g.Gpu);
        _groups.Clear();
        _parts.Clear();
    }
}
