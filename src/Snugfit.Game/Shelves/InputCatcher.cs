using Snugfit.Engine.Core;
using Snugfit.Engine.Input;

namespace Snugfit.Game.Shelves;

/// <summary>The full-screen receiver of presses that no UI element takes; it hands them to the level's drag controller.</summary>
public sealed class InputCatcher : Component, IFullScreenPointerReceiver
{
    public ItemMoveController? itemMoveControllerGridLevel;

    public void OnPointerDown(PointerEvent e) => Live(itemMoveControllerGridLevel)?.TakeItem(e.Position);

    public void OnDrag(PointerEvent e) => Live(itemMoveControllerGridLevel)?.MoveItem(e.Position);

    public void OnPointerUp(PointerEvent e) => Live(itemMoveControllerGridLevel)?.TakeOffItem();

    private static T? Live<T>(T? c) where T : Component => c is null || c.IsDestroyed ? null : c;
}
