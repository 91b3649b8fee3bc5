using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Game.Sound;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemMoveController
{
    /// <summary>A press at a screen point: picks the item under it and, whether or not, presses the shelf selector under it.</summary>
    public void TakeItem(Vector2 point)
    {
        var pressed = CastPickUp(point)?.Object;
        if (_press.Hold(PickUpsAllowed, point, pressed)) return;
        Take(pressed, point);
    }

    /// <summary>Picks <paramref name="pressed"/> when it is an item and presses it when it is a shelf selector; the item then follows <paramref name="point"/>.</summary>
    private void Take(GameObject? pressed, Vector2 point)
    {
        if (pressed is null) return;
        var item = pressed.GetComponent<Item>();
        if (item is not null && !item.Freeze)
        {
            _currentItem = item;
            // Taken mid-flight or mid-hop, the item follows the finger, not its old target.
            item.StopMotion();
            item.Transform.SetParent(null, true);
            item.SetKinematic(true);
            item.RotateItem(item.GetRotationInPosition(), animationTime);
            levelManager?.SetCurrentItemsGridSystemColliderActive(true);
            levelManager?.RemoveItem(item);
            Game.Channels.Raise(ItemTakenEvent);
            MoveItem(point);
        }
        if (pressed.GetComponent<GridSystemOpener>() is { } opener && opener.GetItemsGridSystem() is { } shelf)
        {
            Game.Registry.Find<SoundCues>()?.Play(SoundCue.LabelTap);
            levelManager?.ChangeCurrentItemsGrid(shelf);
        }
    }

    /// <summary>A drag to a screen point: the carried item hovers over the shelf or play-area surface under it.</summary>
    public void MoveItem(Vector2 point)
    {
        _press.Follow(point);
        if (_currentItem is null) return;
        if (CastCarrying(point) is not { } hit) return;
        float h;
        if (hit.Object.GetComponent<ItemsGridSystem>() is { } shelf) h = shelf.GetUpOffset();
        else if (hit.Object.GetComponent<GameZonePlane>() is { } plane) h = plane.GetUpOffset();
        else return;
        var d = hit.Direction;
        itemDeltaPosition = new Vector3(-d.X * h, -d.Y * h, -d.Z * h);
        _currentItem.MoveItem(hit.Point + itemDeltaPosition + new Vector3(0, 0, forwardOffset) + _currentItem.GetDragOffset());
    }

    /// <summary>The release: the level rules place the item where the finger's ray met the surface, or it goes back.</summary>
    public void TakeOffItem()
    {
        _press.Drop();
        var item = _currentItem;
        _currentItem = null;
        if (item is null) return;
        levelManager?.SetCurrentItemsGridSystemColliderActive(false);
        var placement = levelManager?.PlaceToGrid(item, -itemDeltaPosition) ?? Placement.Refused;
        if (!placement.Placed)
        {
            if (!item.IsInItemsZone())
            {
                item.MoveItemAnimated(item.StartPosition, true, false);
                item.PlayParticles();
                Game.Registry.Find<SoundCues>()?.Play(SoundCue.ReturnPuff);
            }
            else
            {
                // It falls where it is, so it must not lie half off the screen.
                item.KeepOnScreen();
            }
            item.SetKinematic(false);
        }
        else
        {
            item.PlaceItem(placement.Centre, animationTime);
        }
        item.SetColliderActive(true);
    }
}
