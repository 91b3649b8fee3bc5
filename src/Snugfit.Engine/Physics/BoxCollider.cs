using System.Numerics;
using Snugfit.Engine.Physics.Internal;

namespace Snugfit.Engine.Physics;

/// <summary>A box in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeKey Key => new(ShapeKind.Box, center, size);
}
