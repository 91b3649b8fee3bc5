using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals;

/// <summary>A soft mesh with blend shapes: weights 0 … 100 morph it from its base shape towards each target.</summary>
/// <remarks>Base and targets share one vertex layout (a sphere's grid pushed out onto each shape), so any two morphable shapes blend.
/// The morphed mesh is rebuilt only when a weight changed, on the first read of <see cref="Mesh"/> after it.</remarks>
public sealed class SkinnedMeshRenderer : Component
{
    public const float MaxWeight = 100f;

    public ShapeKind shape = ShapeKind.Sphere;
    public float roundness;
    public ShapeDetail detail = ShapeDetail.Medium;
    public Vector3 scale = Vector3.One;
    /// <summary>Narrows the base shape towards its top: 0 keeps it, 1 pinches the top to a point.</summary>
    public float taper;
    public Color color = Color.White;
    public BlendShape[] blendShapes = [];
    public bool castShadows = true;

    private float[] _weights = [];
    private Vector3[] _base = [];
    private Vector3[][] _deltas = [];
    private MeshData? _mesh;
    private bool _dirty = true;

    public int BlendShapeCount => blendShapes.Length;

    /// <summary>The index of the blend shape named <paramref name="name"/>, or −1.</summary>
    public int GetBlendShapeIndex(string name) => Array.FindIndex(blendShapes, b => b.name == name);

    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        return (uint)index < (uint)_weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Sets a weight, clamped to 0 … 100 (NaN counts as 0); an index without a blend shape changes nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if ((uint)index >= (uint)_weights.Length) return;
        float w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, MaxWeight);
        if (_weights[index] == w) return;
        _weights[index] = w;
        _dirty = true;
    }

    /// <summary>The mesh as the current weights shape it, in the object's local space.</summary>
    public MeshData Mesh
    {
        get
        {
            EnsureBuilt();
            if (_dirty) Morph();
            return _mesh!;
        }
    }

    protected override void Awake() => EnsureWeights();

    private void EnsureWeights()
    {
        if (_weights.Length == blendShapes.Length) return;
        var old = _weights;
        _weights = new float[blendShapes.Length];
        for (int i = 0; i < _weights.Length; i++)
            _weights[i] = i < old.Length ? old[i] : Math.Clamp(blendShapes[i].weight, 0f, MaxWeight);
        _mesh = null;
        _dirty = true;
    }

    private void EnsureBuilt()
    {
        EnsureWeights();
        if (_mesh is not null) return;
        var grid = MorphGrid.Get(new ShapeKey(ShapeKind.Sphere, detail).Segments);
        var baseKey = new ShapeKey(shape, detail, roundness).Normalized();
        _base = new Vector3[grid.Directions.Length];
        for (int v = 0; v < _base.Length; v++)
            _base[v] = SurfaceShape.Place(ShapeSurface.Along(baseKey, grid.Directions[v]), scale, taper, Vector3.Zero);
        _deltas = new Vector3[blendShapes.Length][];
        for (int t = 0; t < blendShapes.Length; t++)
        {
            var target = blendShapes[t];
            var key = new ShapeKey(target.shape, detail, target.roundness).Normalized();
            var d = new Vector3[_base.Length];
            for (int v = 0; v < d.Length; v++) d[v] = target.Place(ShapeSurface.Along(key, grid.Directions[v])) - _base[v];
            _deltas[t] = d;
        }
        _mesh = new MeshData(new Vector3[_base.Length], new Vector3[_base.Length], grid.Indices) { IsDynamic = true };
        _dirty = true;
    }

    private void Morph()
    {
        var positions = _mesh!.Positions;
        Array.Copy(_base, positions, _base.Length);
        for (int t = 0; t < _deltas.Length; t++)
        {
            float w = _weights[t] / MaxWeight;
            if (w == 0f) continue;
            var d = _deltas[t];
            for (int v = 0; v < positions.Length; v++) positions[v] += d[v] * w;
        }
        _mesh.RecomputeNormals();
        _mesh.MarkChanged();
        _dirty = false;
    }
}
