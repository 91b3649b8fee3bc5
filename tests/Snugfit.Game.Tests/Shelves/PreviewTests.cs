/*
 * Checks that ShelvesPreview.Collect turns a loaded scene's grids into one box per cell, listed in
 * grid order.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class PreviewTests
{
    [Fact]
    public void The_preview_lists_a_flat_box_of_095_cell_per_grid_cell_in_the_grid_colour()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(0.5f, (new Vector3(1, 2, 3), 2, 1), (new Vector3(5, 2, 3), 1, 1));
        shelf.itemsGrids[1].gridColor = new Color(1, 0, 0);
        s.Load();

        var boxes = ShelvesPreview.Collect(s.Game);

        Assert.Equal([new Vector3(1, 2, 3), new Vector3(1.5f, 2, 3), new Vector3(5, 2, 3)], boxes.Select(b => b.Centre));
        // The width is 0.95 × the 0.5 cell = 0.475. The two-cell first grid fills indices 0 and 1,
        // so the red grid's box is at index 2.
        Assert.All(boxes, b => Assert.Equal(new Vector3(0.475f, 0.1f, 0.475f), b.Size));
        Assert.Equal(new Color(1, 0, 0), boxes[2].Color);
    }
}
