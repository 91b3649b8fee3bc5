using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Autoplay;

internal sealed partial class ShelvesPlayer
{
    /// <summary>Corrections of the finger once it has reached its first aim.</summary>
    private const int Corrections = 8;

    /// <summary>The release is tested this close to the target, in cells: well inside the game's half-cell tolerance.</summary>
    private const float Precision = 0.1f;

    /// <summary>Presses on the item; when the press takes another item (one lies in front), lets that one go and tries elsewhere on the item.</summary>
    private IEnumerator<object?> PickUp(Item item)
    {
        foreach (var point in PressPointsOf(item))
        {
            _hand.Down(point);
            yield return null;
            if (ReferenceEquals(_controller.CurrentItem, item)) yield break;
            var other = _controller.CurrentItem;
            _hand.Up();
            yield return null;
            if (other is not null) yield return _hand.UntilStill(other.Transform);
        }
    }

    /// <summary>
    /// Carries the held item so that the point where the game tests its footprint (where the finger's
    /// ray meets the surface, plus the level's offsets) lies over <paramref name="target"/>. The finger
    /// first glides to where that should be, then corrects by what the game shows, as a player's eye would.
    /// </summary>
    private IEnumerator<object?> Carry(Item item, Vector3 target, Vector2 cell)
    {
        var aim = target - new Vector3(item.dragOffset.X, 0, _controller.forwardOffset + item.dragOffset.Z);
        if (_hand.ScreenPointOf(aim) is { } first) yield return _hand.Glide(first);
        for (int k = 0; k < Corrections; k++)
        {
            var tested = item.Transform.Position - _controller.itemDeltaPosition;
            var miss = new Vector2(target.X - tested.X, target.Z - tested.Z);
            if (MathF.Abs(miss.X) < Precision * cell.X && MathF.Abs(miss.Y) < Precision * cell.Y) yield break;
            if (_hand.ScreenPointOf(target) is not { } want || _hand.ScreenPointOf(new Vector3(tested.X, target.Y, tested.Z)) is not { } got) yield break;
            _hand.Move(_hand.Position + want - got);
            yield return null;
        }
    }

    /// <summary>Screen points on the item to press, best first: over its collider, then over its footprint's cells.</summary>
    private List<Vector2> PressPointsOf(Item item) =>
        PressPoints.Of(_ctx.Game, _hand, item.GameObject, ItemMoveController.PickUpMask, item.GetGridPositions().Cast<Vector3>().ToArray());
}
