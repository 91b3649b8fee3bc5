using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Game.Menus;

namespace Snugfit.Game.Shelves;

/// <summary>
/// Where the carried item would land if released now: the cells it would cover, green where the drop would be accepted,
/// red where it would be refused; nothing where it would not snap. Read from the placement's own dry run.
/// </summary>
public static class LandingPreview
{
    public static readonly Color Accepted = new(0.35f, 0.85f, 0.45f, 0.45f);
    public static readonly Color Refused = new(0.95f, 0.3f, 0.3f, 0.45f);

    /// <summary>The dry run of the first carrying controller, or a no-snap answer while nothing is carried.</summary>
    public static DropTest Test(GameWorld game)
    {
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<ItemMoveController>() is { CurrentItem: not null } controller) return controller.TestRelease();
        }
        return DropTest.NoSnap;
    }

    /// <summary>The cross over a refused landing: light, so it shows on an item of any colour, the refusal's own red included.</summary>
    public static readonly Color Cross = new(1f, 1f, 1f, 0.85f);

    /// <summary>One soft slab per cell of the landing, into <paramref name="into"/> (not cleared); a refused one also gets a cross over it all.</summary>
    public static void Collect(GameWorld game, List<PreviewBox> into)
    {
        var test = Test(game);
        if (test.Verdict == DropVerdict.NoSnap || test.Grid is not { } grid) return;
        bool accepted = test.Verdict == DropVerdict.Accepted;
        var size = new Vector3(PreviewBox.CellShare * grid.cellSize.X, PreviewBox.Height, PreviewBox.CellShare * grid.cellSize.Y);
        foreach (var c in test.Cells) into.Add(new PreviewBox(c, size, accepted ? Accepted : Refused));
        if (!accepted && test.Cells.Count > 0) AddCross(into, test.Cells, size);
    }

    /// <summary>The two diagonals of a square over the cells' middle, each a row of small boxes laid just above the slabs.</summary>
    private static void AddCross(List<PreviewBox> into, IReadOnlyList<Vector3> cells, Vector3 cell)
    {
        var min = cells[0];
        var max = cells[0];
        foreach (var c in cells)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        // A square cross in the middle of the landing, inset from its edges, whatever the footprint's shape.
        var half = new Vector3(cell.X, 0, cell.Z) * 0.4f;
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f + half;
        float side = MathF.Min(extent.X, extent.Z);
        var (a, b) = (centre - new Vector3(side, 0, side), centre + new Vector3(side, 0, side));
        float thickness = 0.12f * MathF.Min(cell.X, cell.Z);
        var bar = new Vector3(thickness, PreviewBox.Height * 1.2f, thickness);
        float y = min.Y + PreviewBox.Height * 0.6f;
        int steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) / (thickness * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = a.X + (b.X - a.X) * t;
            into.Add(new PreviewBox(new Vector3(x, y, a.Z + (b.Z - a.Z) * t), bar, Cross));
            into.Add(new PreviewBox(new Vector3(x, y, b.Z + (a.Z - b.Z) * t), bar, Cross));
        }
    }

    /// <summary>The item a press at a screen point would pick up now, for the window's hover highlight; null while carrying.</summary>
    public static Item? Pickable(GameWorld game, Vector2 point)
    {
        if (game.Singletons.Get<PauseMenu>() is { IsPaused: true }) return null;
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<ItemMoveController>() is { IsActiveAndEnabled: true } controller) return controller.PeekItem(point);
        }
        return null;
    }
}
