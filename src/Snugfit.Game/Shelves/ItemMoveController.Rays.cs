using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemMoveController
{
    private readonly record struct RayHit(GameObject Object, Vector3 Point, Vector3 Direction);

    /// <summary>The item that a press at <paramref name="point"/> would pick up now, or null; a dry run that changes nothing.</summary>
    public Item? PeekItem(Vector2 point) =>
        _active && _currentItem is null && CastPickUp(point)?.Object.GetComponent<Item>() is { Freeze: false } item ? item : null;

    /// <summary>What a release now would do with the carried item: the placement's dry run, where the release will test it.</summary>
    public DropTest TestRelease() =>
        _currentItem is { IsDestroyed: false } item && levelManager is { IsDestroyed: false } rules ? rules.TestDrop(item, -itemDeltaPosition) : DropTest.NoSnap;

    // The pick-up ray passes through trigger volumes (the item zone) to the items inside.
    private RayHit? CastPickUp(Vector2 point) => Cast(point, PickUpMask, QueryTriggerInteraction.Ignore);

    private RayHit? CastCarrying(Vector2 point) => Cast(point, CarryingMask, QueryTriggerInteraction.UseGlobal);

    private RayHit? Cast(Vector2 point, int mask, QueryTriggerInteraction triggers)
    {
        var camera = _camera is { IsDestroyed: false } ? _camera : Game.MainCamera;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(point);
        if (!Game.Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask, triggers)) return null;
        return new RayHit(hit.GameObject, hit.Point, ray.Direction);
    }
}
