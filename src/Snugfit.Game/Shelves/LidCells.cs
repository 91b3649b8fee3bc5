using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Game.Shelves;

/// <summary>Marks every cell of a shelf on the lid that closes it: one darker tile over each cell, so a closed box shows how many it holds.</summary>
/// <remarks>
/// On the lid's object, under the shelf. The lid's flat children are its doors, closed when the shelf starts; each tile lies on the
/// door over its cell's centre and swings open with it.
/// </remarks>
public sealed class LidCells : Component
{
    /// <summary>Share of a cell's side that its tile covers.</summary>
    public float tileShare = 0.74f;
    /// <summary>How much darker than its door a tile is drawn.</summary>
    public float shade = 0.8f;

    private const float Thickness = 0.012f;

    protected override void Start()
    {
        var shelf = ShelfAbove();
        var doors = Doors();
        if (shelf is null || doors.Count == 0) return;
        var toShelf = shelf.Transform.WorldToLocalMatrix;
        var fromShelf = shelf.Transform.LocalToWorldMatrix;
        var extents = doors.Select(d => PartCopies.Bounds(PartCopies.ShapesOf(d.GameObject).Select(s => s.Pose * d.Transform.LocalToWorldMatrix * toShelf))).ToList();
        var tiles = doors.Select(_ => new List<MeshPart>()).ToList();
        foreach (var grid in shelf.itemsGrids)
        {
            var size = grid.GetCellSize() * tileShare;
            foreach (var cell in grid.GetGridPositions())
            {
                var c = Vector3.Transform(cell, toShelf);
                // Whole on the door over its centre (the nearer one at a seam), so each cell reads as one tile however the doors split the lid.
                int d = Nearest(extents, c.X);
                var pose = Matrix4x4.CreateScale(size.X, Thickness, size.Y)
                    * Matrix4x4.CreateTranslation(c.X, extents[d].Max.Y + Thickness * 0.5f, c.Z) * fromShelf * doors[d].Transform.WorldToLocalMatrix;
                var color = Tint.Multiply(doors[d].ColorOf(doors[d].DrawParts[0]), new Color(shade, shade, shade, 1f));
                tiles[d].Add(PartCopies.Posed(new MeshPart { shape = ShapeKind.RoundedBox, roundness = 0.25f, color = color }, pose));
            }
        }
        for (int d = 0; d < doors.Count; d++)
            if (tiles[d].Count > 0) PartCopies.Child(Game, doors[d].Transform, "cells", [.. tiles[d]]);
    }

    private static int Nearest(List<(Vector3 Min, Vector3 Max)> extents, float x)
    {
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < extents.Count; i++)
        {
            float gap = MathF.Max(0, MathF.Max(extents[i].Min.X - x, x - extents[i].Max.X));
            if (gap < bestGap - 1e-4f) (best, bestGap) = (i, gap);
        }
        return best;
    }

    private ItemsGridSystem? ShelfAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ItemsGridSystem>() is { } shelf) return shelf;
        return null;
    }

    /// <summary>The lid's children that lie flat: its first shape lower than it is wide and deep.</summary>
    private List<MeshRenderer> Doors()
    {
        var doors = new List<MeshRenderer>();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<MeshRenderer>() is { } r && r.DrawParts.Length > 0
                && r.DrawParts[0].scale is var s && s.Y < MathF.Min(s.X, s.Z)) doors.Add(r);
        return doors;
    }
}
