/*
 * Starts shipped levels headless and reads the mesh renderers under shelves and labels to check
 * what a player could plan with. One test steps a level once and compares lid tiles with grid
 * cells in world space; the other taps and drags through a level and follows one label from empty
 * to filled and back. Both find the drawn parts by object name, "cells" and "kind", so those names
 * are part of what is tested.
 */
using System.Numerics;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Content;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>What a shelf-selection level shows of its boxes to plan with: the cells on a closed lid, the kind a box took on its label.</summary>
public sealed class SelectionLooksTests
{
    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void Every_closed_box_shows_one_tile_over_each_of_its_cells_on_its_lid(int level)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: level);
        host.Step();
        var misplaced = new List<string>();
        foreach (var shelf in host.Game.FindObjectOfType<LevelManager>()!.itemsGridSystems)
        {
            // Part positions are local to their renderer, so its matrix brings them into world
            // space, where they are compared with the cell positions.
            var tiles = shelf.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "cells")
                .SelectMany(r => r.DrawParts.ToArray().Select(p => Vector3.Transform(p.position, r.Transform.LocalToWorldMatrix))).ToList();
            var cells = shelf.itemsGrids.SelectMany(g => g.GetGridPositions().Cast<Vector3>().Select(c => (c, g.GetCellSize()))).ToList();
            // The count catches surplus or doubled tiles, which the search below would accept
            // because it asks just for some tile over a cell.
            if (tiles.Count != cells.Count) misplaced.Add($"{shelf.GameObject.Name}: {tiles.Count} tiles for {cells.Count} cells");
            // Each cell has its tile straight above it, on the lid.
            foreach (var (c, size) in cells)
                if (!tiles.Any(t => MathF.Abs(t.X - c.X) < size.X * 0.1f && MathF.Abs(t.Z - c.Z) < size.Y * 0.1f && t.Y > c.Y + 0.5f))
                    misplaced.Add($"{shelf.GameObject.Name}: no tile over the cell at {c}");
        }
        Assert.True(misplaced.Count == 0, $"{ShippedLevels.NameOf(level)}: " + string.Join("; ", misplaced));
    }

    [Fact]
    public void A_boxs_label_shows_the_kind_it_took_from_the_first_item_until_it_is_empty_again()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: ShippedLevels.IndexOf("level06"));
        var game = host.Game;
        host.Step();
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 900), "pick-ups never came");
        var label = game.FindObjectsOfType<KindLabel>().Single(k => k.GameObject.SceneId == "label1");
        var shelf = label.GetComponent<GridSystemOpener>()!.GetItemsGridSystem()!;
        var bottle = game.Objects.First(o => o.SceneId == "bottle1").GetComponent<Item>()!;
        Assert.Equal(ItemsGridSystem.NoKind, label.ShownKind);

        host.Tap(host.ScreenPointOf(label.Transform.Position + new Vector3(0, 0.14f, 0)));
        host.StepSeconds(0.6f);
        var cells = shelf.itemsGrids[0].GetGridPositions();
        // Midway between two neighbouring cells is the centre of a footprint two cells long: cells
        // at x = 0 and 1 give 0.5.
        host.Drag(host.ScreenPointOf(bottle.Transform.Position), host.ScreenPointOf((cells[0, 0] + cells[1, 0]) * 0.5f));
        Assert.True(host.RunUntil(() => label.ShownKind == bottle.id, 120), $"the label shows kind {label.ShownKind}, the box holds {shelf.Id}");
        var copy = Assert.Single(label.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "kind");
        // One renderer stands for the whole item, so a bottle drawn by renderers of 2 and 3 parts
        // needs a copy of 5.
        Assert.Equal(bottle.GameObject.GetComponentsInChildren<MeshRenderer>().Sum(r => r.DrawParts.Length), copy.DrawParts.Length);

        // Taken out again, the box holds nothing and its label says so.
        host.Drag(host.ScreenPointOf(bottle.Transform.Position), host.ScreenPointOf(bottle.StartPosition));
        Assert.True(host.RunUntil(() => label.ShownKind == ItemsGridSystem.NoKind, 120), "the label still shows a kind");
        host.Step();
        // A destroyed copy may still be listed among the children, so it counts as gone.
        Assert.DoesNotContain(label.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "kind" && !r.GameObject.IsDestroyed);
    }
}
