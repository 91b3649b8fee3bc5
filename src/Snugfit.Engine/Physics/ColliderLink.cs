using Jitter2.Collision.Shapes;

namespace Snugfit.Engine.Physics;

/// <summary>What a registered collider became in the engine: body shapes or a trigger volume.</summary>
internal sealed class ColliderLink
{
    public ColliderLink(Collider collider, PhysicsBody body, int id)
    {
        Collider = collider;
        Body = body;
        Id = id;
    }

    public Collider Collider { get; }
    public PhysicsBody Body { get; }

    /// <summary>Registration number; trigger notifications are ordered by it so runs repeat.</summary>
    public int Id { get; }

    /// <summary>Enabled, active and alive, as of the last physics step.</summary>
    public bool Live { get; set; }

    public bool BuiltTrigger { get; set; }
    public ColliderKey BuiltKey { get; set; }

    /// <summary>The collider's one shape in the body, when it is convex.</summary>
    public RigidBodyShape? Shape { get; set; }

    /// <summary>The mesh whose triangles are the collider's shapes in the body.</summary>
    public TriangleMesh? Mesh { get; set; }

    public TriggerVolume? Volume { get; set; }

    public bool Owns(RigidBodyShape shape) =>
        ReferenceEquals(shape, Shape) || (Mesh is not null && shape is TriangleShape t && ReferenceEquals(t.Mesh, Mesh));

    public void ClearBuilt()
    {
        Shape = null;
        Mesh = null;
        Volume = null;
    }
}
