using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Content;

/// <summary>What the game camera sees of each shelf's cells once the level has started.</summary>
public class ShippedShelfSightTests
{
    /// <summary>Sight lines end this far above a cell's floor: low enough that an item's foot standing there must show.</summary>
    private const float Height = 0.15f;

    /// <summary>Sample points per cell side, spread evenly over the cell.</summary>
    private const int Samples = 8;

    /// <summary>The share of a cell's points that must show: a wall of any height hides a strip along it, and the front row's strip is its widest.</summary>
    private const float Needed = 0.7f;

    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void Every_cell_of_every_shelf_shows_over_its_box_walls_from_the_game_camera(int level)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: level);
        host.Step();
        var game = host.Game;
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 600), "pick-ups never came");
        var eye = game.MainCamera!.Transform.Position;

        var hidden = new List<string>();
        foreach (var shelf in game.FindObjectOfType<LevelManager>()!.itemsGridSystems)
        {
            // What the animator moves is left out: a closed box hides its cells on purpose, an open one swings its doors and front flap aside.
            var walls = shelf.GameObject.GetComponentsInChildren<MeshRenderer>()
                .Where(r => !ShippedLevelsTests.IsUnder(r.Transform, shelf.animator!.Transform))
                .SelectMany(r => r.DrawParts.ToArray().Select(p => (p.shape, World: p.LocalMatrix * r.Transform.LocalToWorldMatrix)))
                .ToList();
            foreach (var grid in shelf.itemsGrids)
            {
                var cells = grid.GetGridPositions();
                var size = grid.GetCellSize();
                for (int i = 0; i < grid.gridSize.X; i++)
                    for (int j = 0; j < grid.gridSize.Y; j++)
                    {
                        float seen = SeenShare(eye, cells[i, j] + Vector3.UnitY * Height, size, walls);
                        if (seen < Needed)
                            hidden.Add(string.Create(CultureInfo.InvariantCulture, $"{shelf.GameObject.Name}/{grid.GameObject.Name} cell ({i}, {j}): {seen:P0}"));
                    }
            }
        }
        Assert.True(hidden.Count == 0, $"{ShippedLevels.NameOf(level)}: cells showing less than {Needed:P0} of their floor: {string.Join("; ", hidden)}");
    }

    private static float SeenShare(Vector3 eye, Vector3 centre, Vector2 cell, List<(ShapeKind Shape, Matrix4x4 World)> walls)
    {
        int seen = 0;
        for (int a = 0; a < Samples; a++)
            for (int b = 0; b < Samples; b++)
            {
                var at = centre + new Vector3(cell.X * ((a + 0.5f) / Samples - 0.5f), 0, cell.Y * ((b + 0.5f) / Samples - 0.5f));
                if (!walls.Any(w => Blocks(w.Shape, w.World, eye, at))) seen++;
            }
        return seen / (float)(Samples * Samples);
    }

    /// <summary>Whether a part crosses the segment from the eye to a point; shapes other than spheres count as their whole box.</summary>
    private static bool Blocks(ShapeKind shape, Matrix4x4 world, Vector3 eye, Vector3 at)
    {
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var from = Vector3.Transform(eye, toLocal);
        var d = Vector3.Transform(at, toLocal) - from;
        if (shape == ShapeKind.Sphere)
        {
            float qa = d.LengthSquared(), qb = 2 * Vector3.Dot(from, d), qc = from.LengthSquared() - 0.25f;
            float disc = qb * qb - 4 * qa * qc;
            if (disc < 0) return false;
            float root = MathF.Sqrt(disc);
            return (-qb + root) / (2 * qa) > 0 && (-qb - root) / (2 * qa) < 1;
        }
        float enter = 0, leave = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], s = d[axis];
            if (MathF.Abs(s) < 1e-9f)
            {
                if (MathF.Abs(o) > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - o) / s, t1 = (0.5f - o) / s;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter > leave) return false;
        }
        return true;
    }
}
