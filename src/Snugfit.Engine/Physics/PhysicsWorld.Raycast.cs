using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Cached: a capturing lambda per cast would allocate each time.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>Finds the nearest live collider along a ray, on a layer in <paramref name="layerMask"/>.</summary>
    /// <remarks>
    /// Sees switches of colliders and moves of transforms at once. A collider the ray starts inside is
    /// passed through. The mask has one bit per layer: −65 is every layer but 6, 0x80 layer 7 alone.
    /// </remarks>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float length = ray.Direction.Length();
        if (_engine is null || !(maxDistance > 0) || !(length > 1e-12f) || !float.IsFinite(length)) return false;
        var direction = ray.Direction / length;

        SyncForQuery();
        _rayMask = layerMask;
        _rayHitsTriggers = queryTriggerInteraction == QueryTriggerInteraction.Collide ||
                           (queryTriggerInteraction == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

        var tree = _engine.DynamicTree;
        JVector origin = ray.Origin, dir = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || LinkOf(proxy) is not { } link) return false;

        hit = new RaycastHit(link.Collider, ray.Origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>Casts the ray from the main camera through a screen point (pixels, origin top-left).</summary>
    /// <returns>False as well when there is no camera.</returns>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (_game.MainCamera is not { } camera)
        {
            hit = default;
            return false;
        }
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    private void SyncForQuery()
    {
        Flush();
        foreach (var body in _bodies) body.SyncForQuery();
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (LinkOf(proxy) is not { } link) return false;
        var collider = link.Collider;
        if (collider.isTrigger && !_rayHitsTriggers) return false;
        return (_rayMask & (1 << collider.GameObject.Layer)) != 0 && collider.IsActiveAndEnabled;
    }

    // The engine answers a ray that starts inside a shape with distance 0 and no normal.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0 || result.Normal != JVector.Zero;

    private static ColliderLink? LinkOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        TriggerVolume volume => volume.Link,
        RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape => body.LinkOf(shape),
        _ => null,
    };
}
