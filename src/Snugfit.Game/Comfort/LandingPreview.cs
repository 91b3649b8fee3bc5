using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Comfort;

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

    /// <summary>One soft slab per cell of the landing, into <paramref name="into"/> (not cleared).</summary>
    public static void Collect(GameWorld game, List<PreviewBox> into)
    {
        var test = Test(game);
        if (test.Verdict == DropVerdict.NoSnap || test.Grid is not { } grid) return;
        var color = test.Verdict == DropVerdict.Accepted ? Accepted : Refused;
        var size = new System.Numerics.Vector3(PreviewBox.CellShare * grid.cellSize.X, PreviewBox.Height, PreviewBox.CellShare * grid.cellSize.Y);
        foreach (var c in test.Cells) into.Add(new PreviewBox(c, size, color));
    }

    /// <summary>The item a press at a screen point would pick up now, for the window's hover highlight; null while carrying.</summary>
    public static Item? Pickable(GameWorld game, System.Numerics.Vector2 point)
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
