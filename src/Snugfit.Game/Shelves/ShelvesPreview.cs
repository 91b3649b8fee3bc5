namespace Snugfit.Game.Shelves;

/// <summary>What the cell preview shows: every cell of every grid, and the footprint of each carried item where the solver will test it.</summary>
/// <remarks>The preview only reads; it has no effect on play.</remarks>
public static class ShelvesPreview
{
    public static void Collect(Engine.Core.Game game, List<PreviewBox> into)
    {
        foreach (var grid in game.FindObjectsOfType<ItemsGrid>())
            PreviewBox.AddCells(into, grid.GetGridPositions(), grid.cellSize, grid.gridColor);
        foreach (var controller in game.FindObjectsOfType<ItemMoveController>())
            if (controller.CurrentItem is { IsDestroyed: false } item)
                PreviewBox.AddCells(into, item.GetGridPositions(), item.cellSize, item.gridColor, -controller.itemDeltaPosition);
    }

    public static List<PreviewBox> Collect(Engine.Core.Game game)
    {
        var list = new List<PreviewBox>();
        Collect(game, list);
        return list;
    }
}
