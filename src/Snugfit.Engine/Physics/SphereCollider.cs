using System.Numerics;

namespace Snugfit.Engine.Physics;

/// <summary>A sphere in the object's local space; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override ColliderKey Key => new(ColliderKind.Sphere, center, new Vector3(radius, 0, 0));
}
