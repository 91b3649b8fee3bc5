using System.Numerics;

namespace Snugfit.Game.Shelves;

/// <summary>A level's drag controller as the input catcher sees it: press, drag and release at screen points.</summary>
public interface IItemDragController
{
    void TakeItem(Vector2 point);
    void MoveItem(Vector2 point);
    void TakeOffItem();
}
