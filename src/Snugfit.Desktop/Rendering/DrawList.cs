using System.Numerics;
using System.Runtime.InteropServices;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>One frame's draws: opaque ones grouped by mesh and colour (for instancing), see-through ones kept for sorting.</summary>
internal sealed class DrawList
{
    /// <summary>Poses of one thing drawn many times this frame, in the window library's layout.</summary>
    public abstract class Instances
    {
        public readonly List<Matrix4x4> Transforms = new();
        /// <summary>Per instance, whether it has stood still a while (<see cref="StillMerge"/>): the shadow map keeps those.</summary>
        public readonly List<bool> Still = new();

        /// <summary>Squared distance of the nearest instance from the eye.</summary>
        public float Nearest;

        public Span<Matrix4x4> Span => CollectionsMarshal.AsSpan(Transforms);

        /// <summary>Adds one; true for the frame's first, which the caller lists.</summary>
        public bool Push(in Matrix4x4 transform, float depth, bool still)
        {
            bool first = Transforms.Count == 0;
            Nearest = first ? depth : MathF.Min(Nearest, depth);
            Transforms.Add(transform);
            Still.Add(still);
            return first;
        }

        public virtual void Clear()
        {
            Transforms.Clear();
            Still.Clear();
        }
    }

    public sealed class Batch(MeshData mesh, Color color, bool shadows) : Instances
    {
        public readonly MeshData Mesh = mesh;
        public readonly Color Color = color;
        public readonly bool Shadows = shadows;

        /// <summary>Copies of this mesh in this colour drawn from merged meshes this frame (<see cref="StillMerge"/>).</summary>
        public int MergedCopies;

        /// <summary>Every copy of this mesh in this colour the frame draws: whether they are instanced decides how they are lit.</summary>
        public int Copies => Transforms.Count + MergedCopies;

        public override void Clear()
        {
            base.Clear();
            MergedCopies = 0;
        }
    }

    /// <summary>Every instance this frame of one kind of body, see <see cref="BodyKinds"/>.</summary>
    public sealed class KindBatch(BodyKinds.Kind kind) : Instances
    {
        public readonly BodyKinds.Kind Kind = kind;
    }

    /// <summary>A mesh of still parts already in world space, see <see cref="StillMerge"/>; its first <paramref name="Front"/> triangles face the eye.</summary>
    public readonly record struct Merged(Raylib_cs.Mesh Mesh, long Serial, Color Color, bool Shadows, float Nearest, int Front);

    public readonly record struct Single(MeshData Mesh, Matrix4x4 Transform, Color Color, float Depth = 0f, bool Shadows = false);

    private readonly Dictionary<(MeshData, Color, bool), Batch> _batches = new();
    private readonly List<Batch> _active = new();
    private readonly Dictionary<BodyKinds.Kind, KindBatch> _kindBatches = new();

    /// <summary>The enabled components the frame is read from, kept so that a frame allocates nothing.</summary>
    public List<Snugfit.Engine.Objects.Component> Components { get; } = new();

    public List<Single> Dynamic { get; } = new();
    public List<Single> Transparent { get; } = new();
    public List<Merged> MergedMeshes { get; } = new();

    // A list, not an interface: the shadow pass walks it every frame, and an interface boxes its enumerator.
    public List<Batch> Batches => _active;
    public List<KindBatch> Kinds { get; } = new();

    /// <summary>Whether any opaque draw casts a shadow (see-through ones never do).</summary>
    public bool CastsShadows
    {
        get
        {
            foreach (var b in _active) if (b.Shadows) return true;
            foreach (var d in Dynamic) if (d.Shadows) return true;
            foreach (var m in MergedMeshes) if (m.Shadows) return true;
            foreach (var k in Kinds) if (k.Kind.Casts) return true;
            return false;
        }
    }

    public void Clear()
    {
        foreach (var b in _active) b.Clear();
        _active.Clear();
        foreach (var k in Kinds) k.Clear();
        Kinds.Clear();
        if (_kindBatches.Count > 256) _kindBatches.Clear();
        Components.Clear();
        Dynamic.Clear();
        Transparent.Clear();
        MergedMeshes.Clear();
        // Groups of meshes no longer drawn would pile up across scenes.
        if (_batches.Count > 512) _batches.Clear();
    }

    /// <summary>An opaque draw; <paramref name="transform"/> is in the window library's layout.</summary>
    public void Add(MeshData mesh, Color color, bool shadows, in Matrix4x4 transform, float depth = 0f, bool still = false)
    {
        var key = (mesh, color, shadows);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch(mesh, color, shadows);
        if (batch.Push(transform, depth, still)) _active.Add(batch);
    }

    /// <summary>One instance of a kind of body; <paramref name="transform"/> is in the window library's layout.</summary>
    public void AddKind(BodyKinds.Kind kind, in Matrix4x4 transform, float depth, bool still)
    {
        if (!_kindBatches.TryGetValue(kind, out var batch)) _kindBatches[kind] = batch = new KindBatch(kind);
        if (batch.Push(transform, depth, still)) Kinds.Add(batch);
    }

    /// <summary>Opaque draws of one mesh in one colour so far this frame.</summary>
    public int CountOf(MeshData mesh, Color color, bool shadows) => _batches.TryGetValue((mesh, color, shadows), out var b) ? b.Transforms.Count : 0;

    /// <summary>One more copy of an opaque draw goes in a merged mesh; only counted where copies are drawn on their own too.</summary>
    public void CountMerged(MeshData mesh, Color color, bool shadows)
    {
        if (_batches.TryGetValue((mesh, color, shadows), out var b) && b.Transforms.Count > 0) b.MergedCopies++;
    }

    public void AddMerged(Raylib_cs.Mesh mesh, long serial, Color color, bool shadows, float nearest, int front) =>
        MergedMeshes.Add(new(mesh, serial, color, shadows, nearest, front));

    /// <summary>Triangles the lit pass draws of this list (see <see cref="SceneRenderer"/>): of a merged mesh, those facing the eye.</summary>
    public long LitTriangles()
    {
        long n = 0;
        foreach (var k in Kinds) n += (long)k.Kind.Lit.TriangleCount * k.Transforms.Count;
        foreach (var b in _active) n += (long)b.Mesh.TriangleCount * b.Transforms.Count;
        foreach (var m in MergedMeshes) n += m.Front;
        foreach (var d in Dynamic) n += d.Mesh.TriangleCount;
        foreach (var d in Transparent) n += d.Mesh.TriangleCount;
        return n;
    }

    /// <summary>Triangles a shadow pass draws of the casters that stand still, or of those that move.</summary>
    public long ShadowTriangles(bool still)
    {
        long n = 0;
        foreach (var b in _active)
            if (b.Shadows) n += (long)b.Mesh.TriangleCount * Matching(b.Still, still);
        foreach (var k in Kinds)
            if (k.Kind.Casts) n += (long)k.Kind.Caster.TriangleCount * Matching(k.Still, still);
        if (still)
        {
            foreach (var m in MergedMeshes)
                if (m.Shadows) n += m.Mesh.TriangleCount;
        }
        else
        {
            foreach (var d in Dynamic)
                if (d.Shadows) n += d.Mesh.TriangleCount;
        }
        return n;
    }

    private static int Matching(List<bool> flags, bool value)
    {
        int n = 0;
        foreach (bool f in flags) if (f == value) n++;
        return n;
    }

    /// <summary>Nearest first: pixels hidden behind what is already drawn fail the depth test before they are shaded.</summary>
    public void SortOpaque()
    {
        _active.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        MergedMeshes.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        Kinds.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
    }

    /// <summary>Back to front, as see-through draws must go.</summary>
    public void SortTransparent() => Transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
}
