using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

/// <summary>
/// The physics of one game object: its colliders and rigid body component, and the engine body that
/// carries their solid shapes. The engine body sits at the centre of mass, so it turns as it should.
/// </summary>
internal sealed partial class PhysicsBody
{
    // Bodies resting within this distance of a switched collider are woken to notice it.
    private const float WakeMargin = 0.1f;
    private const float DefaultFriction = 0.5f;

    private readonly PhysicsWorld _world;
    private Vector3 _builtScale;
    private Vector3 _com;
    private int _syncedVersion;

    public PhysicsBody(PhysicsWorld world, GameObject owner)
    {
        _world = world;
        Object = owner;
    }

    public GameObject Object { get; }
    public Rigidbody? Rigidbody { get; set; }
    public List<ColliderLink> Links { get; } = new();

    /// <summary>The engine body; none while the object has neither a solid collider nor a rigid body.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>Every solid collider is live, so pairs need no look-up.</summary>
    public bool AllLive { get; private set; }

    /// <summary>Waiting for <see cref="Rebuild"/>.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>Listed for the next flush of new and changed bodies.</summary>
    public bool Queued { get; set; }

    /// <summary>Rebuilt, placed or switched since the last step, so earlier overlap answers are void.</summary>
    public bool Changed { get; private set; }

    public bool IsEmpty => Links.Count == 0 && Rigidbody is null;

    public ColliderLink? LinkOf(RigidBodyShape shape)
    {
        var links = Links;
        if (links.Count == 1) return links[0];
        for (int i = 0; i < links.Count; i++)
            if (!links[i].BuiltTrigger && links[i].Owns(shape)) return links[i];
        return null;
    }

    /// <summary>Builds the engine body and trigger volumes afresh from the components.</summary>
    public void Rebuild()
    {
        Dirty = false;
        Changed = true;
        _driveFromSet = false;
        var engine = _world.Engine;
        var transform = Object.Transform;
        WakeAround();
        ReleaseTriggers();
        Body?.ClearShapes(MassInertiaUpdateMode.Preserve);

        bool needsBody = Rigidbody is not null || Links.Exists(static l => !l.Collider.isTrigger);
        if (!needsBody && Body is not null) RemoveBody();
        if (needsBody && Body is null) CreateBody(engine);

        _builtScale = transform.LossyScale;
        var pieces = _world.Scratch;
        pieces.Clear();
        foreach (var link in Links)
        {
            link.ClearBuilt();
            link.BuiltTrigger = link.Collider.isTrigger;
            link.BuiltKey = link.Collider.Key;
            link.Live = link.Collider.IsActiveAndEnabled;
        }

        BuildSolids(transform, pieces);
        BuildTriggers(transform, pieces);
        UpdateAllLive();
        _syncedVersion = transform.Version;
        WakeAround();
    }

    /// <summary>Follows a new scale: in place where the shapes allow it, else by building the body afresh.</summary>
    /// <remarks>A pulsing label scales every frame; building its shapes anew each time made garbage every frame.</remarks>
    private void Rescale()
    {
        if (!ShapeBuilder.TryResize(Links, Rigidbody is null && Body is not null, Object.Transform.LossyScale))
        {
            Rebuild();
            return;
        }
        _builtScale = Object.Transform.LossyScale;
        Place();
        WakeAround();
    }

    /// <summary>Takes everything out of the engine; the object no longer has physics.</summary>
    public void Release()
    {
        WakeAround();
        ReleaseTriggers();
        if (Body is not null) RemoveBody();
        foreach (var link in Links) link.ClearBuilt();
    }

    private void CreateBody(World engine)
    {
        Body = engine.CreateRigidBody();
        Body.Tag = this;
        Body.Friction = DefaultFriction;
        _motion = MotionType.Dynamic;
        _appliedMass = float.NaN;
        _appliedDamping = (float.NaN, float.NaN);
    }

    private void RemoveBody()
    {
        _world.Engine.Remove(Body!);
        Body = null;
    }

    private void BuildSolids(Transform transform, List<LocalShape> pieces)
    {
        if (Body is null) return;
        ApplyMotion();
        var counts = _world.Counts;
        counts.Clear();
        foreach (var link in Links)
        {
            if (link.BuiltTrigger) continue;
            int before = pieces.Count;
            link.Mesh = ShapeBuilder.Build(link.Collider, _builtScale, hullOnly: Rigidbody is not null, _world.Log, pieces);
            counts.Add(pieces.Count - before);
        }
        _com = Rigidbody is null ? Vector3.Zero : CentreOfMass(pieces);

        var rotation = transform.Rotation;
        Body.Orientation = rotation;
        Body.Position = transform.Position + Vector3.Transform(_com, rotation);

        int next = 0, solid = 0;
        foreach (var link in Links)
        {
            if (link.BuiltTrigger) continue;
            int count = counts[solid++];
            for (int i = 0; i < count; i++)
            {
                var shape = Place(pieces[next++], _com);
                Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                if (count == 1 && link.Mesh is null) link.Shape = shape;
            }
        }
        pieces.Clear();
        ApplyMass();
    }

    private void BuildTriggers(Transform transform, List<LocalShape> pieces)
    {
        foreach (var link in Links)
        {
            if (!link.BuiltTrigger) continue;
            pieces.Clear();
            ShapeBuilder.Build(link.Collider, _builtScale, hullOnly: true, _world.Log, pieces);
            if (pieces.Count == 0) continue;
            var volume = new TriggerVolume(link, Place(pieces[0], Vector3.Zero));
            volume.SetPose(transform.Position, transform.Rotation);
            link.Volume = volume;
            _world.Engine.DynamicTree.AddProxy(volume, active: true);
        }
        pieces.Clear();
    }

    private void ReleaseTriggers()
    {
        foreach (var link in Links)
        {
            if (link.Volume is null) continue;
            _world.Engine.DynamicTree.RemoveProxy(link.Volume);
            link.Volume = null;
        }
    }

    private void UpdateAllLive()
    {
        bool all = true;
        foreach (var link in Links)
            if (!link.BuiltTrigger && !link.Live) all = false;
        AllLive = all;
    }

    private static Vector3 CentreOfMass(List<LocalShape> pieces)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0;
        foreach (var piece in pieces)
        {
            piece.Shape.CalculateMassInertia(out _, out var com, out float mass);
            sum += (piece.Offset + Vector3.Transform(com, piece.Rotation)) * mass;
            total += mass;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    private static RigidBodyShape Place(LocalShape piece, Vector3 origin)
    {
        var offset = piece.Offset - origin;
        if (offset.LengthSquared() < 1e-12f && piece.Rotation.IsIdentity) return piece.Shape;
        return new TransformedShape(piece.Shape, offset, JMatrix.CreateFromQuaternion(piece.Rotation));
    }

    /// <summary>Wakes the bodies resting on or near this one, so that they notice a change of it.</summary>
    private void WakeAround()
    {
        if (Body is null) return;
        if (Body.MotionType != MotionType.Static) Body.SetActivationState(true);
        var shapes = Body.Shapes;
        if (shapes.Count == 0) return;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in other, out box);
        }
        box.Min -= new JVector(WakeMargin);
        box.Max += new JVector(WakeMargin);
        var sink = new WakeSink();
        _world.Engine.DynamicTree.Query(ref sink, in box);
    }
}
