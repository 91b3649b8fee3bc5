using System.Numerics;

namespace Snugfit.Engine.Physics;

/// <summary>A capsule in the object's local space: <see cref="height"/> is end to end, caps included.</summary>
/// <remarks>A height below twice the radius gives a sphere.</remarks>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public CapsuleAxis axis = CapsuleAxis.Y;

    internal override ColliderKey Key => new(ColliderKind.Capsule, center, new Vector3(radius, height, (int)axis));
}
