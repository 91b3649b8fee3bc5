using System.Numerics;

namespace Snugfit.Engine.Physics;

/// <summary>A box in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ColliderKey Key => new(ColliderKind.Box, center, size);
}
