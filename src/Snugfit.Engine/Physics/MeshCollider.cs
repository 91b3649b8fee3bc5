using System.Numerics;

namespace Snugfit.Engine.Physics;

/// <summary>A collider from a mesh in the object's local space, scaled with the object.</summary>
/// <remarks>
/// Convex: the hull of <see cref="vertices"/>. Otherwise the triangles themselves, for objects without
/// a <see cref="Rigidbody"/>; with one, and as a trigger, the hull is used, with a warning.
/// The arrays are read when the collider is built and whenever one of them is replaced.
/// </remarks>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles = [];
    public bool convex;

    /// <summary>Replaces the mesh; it takes effect at the next physics step.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        vertices = meshVertices;
        triangles = meshTriangles;
    }

    internal override ColliderKey Key => new(ColliderKind.Mesh, Vector3.Zero, new Vector3(convex ? 1 : 0, 0, 0), vertices, triangles);
}
