using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals;

/// <summary>One shape of a composite mesh renderer, posed relative to its object.</summary>
public sealed class MeshPart
{
    public ShapeKind shape = ShapeKind.Box;
    public Color color = Color.White;
    public Vector3 position;
    /// <summary>Local rotation; scene files give it as Euler degrees.</summary>
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    /// <summary>Corner radius (rounded box), tube radius (torus) or radius (capsule); 0 takes the shape's default.</summary>
    public float roundness;
    public ShapeDetail detail = ShapeDetail.Medium;

    private MeshData? _mesh;
    private ShapeKey _meshKey;

    /// <summary>The shared mesh of this part's shape.</summary>
    public MeshData Mesh
    {
        get
        {
            var key = new ShapeKey(shape, detail, roundness);
            if (_mesh is null || key != _meshKey)
            {
                _mesh = ShapeMeshes.Get(key);
                _meshKey = key;
            }
            return _mesh;
        }
    }

    /// <summary>This part's pose relative to its object.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
