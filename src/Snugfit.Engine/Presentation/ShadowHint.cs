using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Presentation;

/// <summary>
/// Asks for a soft dark patch on the surface under the object where no shadow map is drawn, so that it still sits on
/// something: how large the patch is, and how to find the surface.
/// </summary>
public sealed class ShadowHint : Component
{
    /// <summary>The patch's extent along world X and Z before it spreads, in world units (an item's footprint of cells).</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The point of the first surface at most <paramref name="maxDrop"/> below the object, triggers left out.</summary>
    /// <remarks>The ray starts a little inside the object's own collider, which it passes through.</remarks>
    public bool FindSurface(float maxDrop, out Vector3 point)
    {
        var p = Transform.Position;
        bool found = Game.Physics.Raycast(new Ray(p + Vector3.UnitY * 0.1f, -Vector3.UnitY), out var hit, maxDrop, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        point = hit.Point;
        return found;
    }
}
