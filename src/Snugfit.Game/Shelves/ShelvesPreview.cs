using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

/// <summary>What the cell preview shows: every cell of every grid, and the footprint of each carried item where the solver will test it.</summary>
/// <remarks>The preview only reads; it has no effect on play. The window fills it every frame while it is shown, so it walks the objects by index and allocates nothing.</remarks>
public static class ShelvesPreview
{
    public static void Collect(GameWorld game, List<PreviewBox> into)
    {
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is ItemsGrid grid)
                    PreviewBox.AddCells(into, grid.GetGridPositions(), grid.cellSize, grid.gridColor);
                else if (components[k] is ItemMoveController { CurrentItem: { IsDestroyed: false } item } controller)
                    PreviewBox.AddCells(into, item.GetGridPositions(), item.cellSize, item.gridColor, -controller.itemDeltaPosition);
            }
        }
    }

    public static List<PreviewBox> Collect(GameWorld game)
    {
        var list = new List<PreviewBox>();
        Collect(game, list);
        return list;
    }
}
