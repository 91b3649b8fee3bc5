using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snugfit.Engine.Physics;

/// <summary>
/// A trigger collider in the broad phase: not part of any body, so it stops nothing, and kept active so
/// that its pairs with sleeping bodies stay listed and a body asleep inside it is still seen.
/// </summary>
internal sealed class TriggerVolume : IDynamicTreeProxy, IRayCastable
{
    private readonly RigidBodyShape _shape;
    private JVector _position;
    private JQuaternion _orientation = JQuaternion.Identity;

    public TriggerVolume(ColliderLink link, RigidBodyShape shape)
    {
        Link = link;
        _shape = shape;
    }

    public ColliderLink Link { get; }

    /// <summary>Placed or switched since the last physics step, so earlier overlap answers are void.</summary>
    public bool Moved { get; set; } = true;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _orientation = rotation;
        _shape.CalculateBoundingBox(in _orientation, in _position, out var box);
        WorldBoundingBox = box;
        Moved = true;
    }

    public bool Overlaps(RigidBodyShape other)
    {
        ref var data = ref other.RigidBody.Data;
        return NarrowPhase.Overlap(in _shape, in other, in _orientation, in data.Orientation, in _position, in data.Position);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(in _shape, in _orientation, in _position, in origin, in direction, out lambda, out normal);
}
