using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

/// <summary>The full-screen receiver of presses that no UI element takes; it hands them to the level's drag controllers, shelves first.</summary>
public sealed class InputCatcher : Component, IFullScreenPointerReceiver
{
    public ItemMoveController? itemMoveControllerGridLevel;

    /// <summary>The pair level's controller, named by the interface it implements.</summary>
    public IItemDragController? itemMoveControllerMatch3;

    public void OnPointerDown(PointerEvent e)
    {
        Live(itemMoveControllerGridLevel)?.TakeItem(e.Position);
        Live(itemMoveControllerMatch3)?.TakeItem(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        Live(itemMoveControllerGridLevel)?.MoveItem(e.Position);
        Live(itemMoveControllerMatch3)?.MoveItem(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        Live(itemMoveControllerGridLevel)?.TakeOffItem();
        Live(itemMoveControllerMatch3)?.TakeOffItem();
    }

    private static IItemDragController? Live(IItemDragController? c) => c is Component { IsDestroyed: true } ? null : c;
}
