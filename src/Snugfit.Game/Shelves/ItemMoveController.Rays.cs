using System.Numerics;
using Snugfit.Engine.Core;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemMoveController
{
    private readonly record struct RayHit(GameObject Object, Vector3 Point, Vector3 Direction);

    // PENDING physics: ray casts through the camera.
    private RayHit? CastPickUp(Vector2 point) { _ = point; _ = _camera; return null; }

    private RayHit? CastCarrying(Vector2 point) { _ = point; return null; }
}
