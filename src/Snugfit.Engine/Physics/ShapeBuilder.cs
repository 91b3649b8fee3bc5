using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Physics;

/// <summary>One shape of a collider in its object's scaled local frame, before it joins a body.</summary>
internal readonly record struct LocalShape(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);

/// <summary>Turns collider fields into engine shapes.</summary>
internal static class ShapeBuilder
{
    // The engine refuses shapes without volume; flat colliders keep this much thickness.
    private const float MinExtent = 1e-3f;
    // Support mapping walks every point, so large hulls are sampled down first.
    private const int MaxHullPoints = 64;

    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>Adds the shapes of <paramref name="collider"/> scaled by <paramref name="scale"/>.</summary>
    /// <returns>The triangle mesh when the shapes are its triangles, else null.</returns>
    public static TriangleMesh? Build(Collider collider, Vector3 scale, bool hullOnly, ILog log, List<LocalShape> into)
    {
        scale = Vector3.Abs(scale);
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Max(Vector3.Abs(box.size * scale), new Vector3(MinExtent));
                into.Add(new LocalShape(new BoxShape(size), box.center * scale, Quaternion.Identity));
                return null;
            case SphereCollider sphere:
                float r = MathF.Max(MathF.Abs(sphere.radius) * MaxOf(scale), MinExtent);
                into.Add(new LocalShape(new SphereShape(r), sphere.center * scale, Quaternion.Identity));
                return null;
            case CapsuleCollider capsule:
                AddCapsule(capsule, scale, into);
                return null;
            case MeshCollider mesh:
                return AddMesh(mesh, scale, hullOnly, log, into);
            default:
                throw new NotSupportedException($"No shape for {collider.GetType().Name}.");
        }
    }

    /// <summary>Gives the built shapes of massless solid boxes the sizes of <paramref name="scale"/>, without new shapes.</summary>
    /// <returns>False, changing nothing, unless every collider is such a box: other shapes, and bodies whose mass
    /// and centre a new size would move, are built afresh.</returns>
    public static bool TryResize(List<ColliderLink> links, bool massless, Vector3 scale)
    {
        if (!massless) return false;
        foreach (var link in links)
        {
            if (link.BuiltTrigger || link.Collider is not BoxCollider box || Boxed(link.Shape) is null) return false;
            // A plain shape has no offset to move.
            if (link.Shape is BoxShape && box.center != Vector3.Zero) return false;
        }
        scale = Vector3.Abs(scale);
        foreach (var link in links)
        {
            var box = (BoxCollider)link.Collider;
            Boxed(link.Shape)!.Size = Vector3.Max(Vector3.Abs(box.size * scale), new Vector3(MinExtent));
            if (link.Shape is TransformedShape moved) moved.Translation = box.center * scale;
        }
        return true;
    }

    // A box built at the body's origin is the shape itself; one built off it is wrapped, without a turn.
    private static BoxShape? Boxed(RigidBodyShape? shape) => shape switch
    {
        BoxShape box => box,
        TransformedShape { OriginalShape: BoxShape box } => box,
        _ => null,
    };

    private static void AddCapsule(CapsuleCollider capsule, Vector3 scale, List<LocalShape> into)
    {
        var (along, across, rotation) = capsule.axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), YToX),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), YToZ),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(MathF.Abs(capsule.radius) * across, MinExtent);
        float length = MathF.Max(MathF.Abs(capsule.height) * along - 2 * radius, 0);
        into.Add(new LocalShape(new CapsuleShape(radius, length), capsule.center * scale, rotation));
    }

    private static TriangleMesh? AddMesh(MeshCollider mesh, Vector3 scale, bool hullOnly, ILog log, List<LocalShape> into)
    {
        var source = mesh.vertices ?? [];
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) points[i] = source[i] * scale;

        if (mesh.convex || hullOnly)
        {
            if (!mesh.convex)
                log.Warning($"'{mesh.GameObject.Name}': a triangle mesh collider on a body or trigger uses its convex hull.");
            try
            {
                ReadOnlySpan<JVector> hull = points.Length > MaxHullPoints ? ShapeHelper.SampleHull(points).ToArray() : points;
                into.Add(new LocalShape(new PointCloudShape(hull), Vector3.Zero, Quaternion.Identity));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                log.Warning($"'{mesh.GameObject.Name}': the mesh collider's points enclose no volume; it has no shape.");
            }
            return null;
        }

        var triangles = mesh.triangles ?? [];
        if (triangles.Length % 3 != 0 || triangles.Any(t => (uint)t >= (uint)points.Length))
        {
            log.Warning($"'{mesh.GameObject.Name}': the mesh collider's triangles do not index its vertices; it has no shape.");
            return null;
        }
        var triangleMesh = new TriangleMesh(points, triangles, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(triangleMesh))
            into.Add(new LocalShape(triangle, Vector3.Zero, Quaternion.Identity));
        return triangleMesh;
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
