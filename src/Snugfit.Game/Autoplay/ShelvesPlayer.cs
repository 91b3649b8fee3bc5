/*
 * Solves a shelves level and then acts the solution out through the bot's hand, as a coroutine.
 * Play reads the level view, gets a plan from ShelvesStrategy, waits in Settle, then runs Select
 * or Place for each step in plan order. Progress is judged from the level's own state (the current
 * shelf index, the grid's placed items), not from the gestures made. A failure is recorded in the
 * context, which Play checks after each step.
 */
using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Autoplay;

/// <summary>Plays a shelves level's plan: opens shelves through their selectors and carries each item onto its cells.</summary>
internal sealed partial class ShelvesPlayer
{
    private const int Attempts = 3;

    private readonly AutoplayContext _ctx;
    private readonly ShelvesLevelView _view;
    private readonly ItemMoveController _controller;
    private readonly BotHand _hand;
    /// <summary>
    /// Items this player has confirmed on their cells; Place waits for the rules' total to reach
    /// it.
    /// </summary>
    private int _placed;

    private ShelvesPlayer(AutoplayContext ctx, ShelvesLevelView view, ItemMoveController controller)
    {
        _ctx = ctx;
        _view = view;
        _controller = controller;
        _hand = ctx.Hand;
    }

    private LevelManager Rules => _view.Rules;

    public static IEnumerator<object?> Play(AutoplayContext ctx)
    {
        var view = ShelvesLevelView.Read(ctx.LevelName, ctx.Game.Objects);
        if (view is null) { ctx.Fail("the level has no active LevelManager"); yield break; }
        var solved = ShelvesStrategy.Solve(view);
        if (solved.Plan is not { } plan) { ctx.Fail($"cannot be won: {solved.Reason}"); yield break; }
        if (ctx.Game.FindObjectOfType<ItemMoveController>() is not { } controller) { ctx.Fail("the level has no ItemMoveController"); yield break; }

        var player = new ShelvesPlayer(ctx, view, controller);
        yield return player.Settle();
        foreach (var step in plan.Steps)
        {
            yield return step switch
            {
                SelectShelfStep s => player.Select(s),
                PlaceItemStep p => player.Place(p),
                _ => throw new InvalidOperationException($"A shelves plan has no step {step}."),
            };
            // Later steps build on earlier ones, so the first failure ends the run.
            if (ctx.Failure is not null) yield break;
            yield return ctx.Hand.Seconds(ctx.Hand.Pace.PauseSeconds);
        }
    }

    /// <summary>Waits for the level to open: pick-ups allowed, the camera at rest, and in play order the first shelf's delay over.</summary>
    private IEnumerator<object?> Settle()
    {
        _ctx.Doing = "waiting for the level to open";
        // With a startDelay of 2 at time 10, play order waits until 12; in shelf selection the
        // time test already holds.
        double opens = _ctx.Game.Time.Time + (Rules.shelfSelection ? 0 : Rules.startDelay);
        yield return _hand.Until(() => _controller.IsActive && _ctx.Game.Time.Time >= opens);
        if (_ctx.Game.MainCamera is { } camera) yield return _hand.UntilStill(camera.Transform);
    }

    private IEnumerator<object?> Select(SelectShelfStep step)
    {
        var shelf = Rules.itemsGridSystems[step.Shelf];
        _ctx.Doing = $"opening shelf '{step.ShelfId}'";
        // The selector is matched by the grid system it refers to, not by the shelf's id.
        var opener = _ctx.Game.FindObjectsOfType<GridSystemOpener>().FirstOrDefault(o => ReferenceEquals(o.itemsGridSystem, shelf));
        if (opener is null) { _ctx.Fail($"shelf '{step.ShelfId}' has no selector"); yield break; }
        var points = PressPoints.Of(_ctx.Game, _hand, opener.GameObject, ItemMoveController.PickUpMask, []);
        // Each attempt taps a different point, so fewer than three points means fewer taps; a
        // shelf that is already open gets none.
        for (int attempt = 0; attempt < Attempts && attempt < points.Count && Rules.CurrentItemsGridIndex != step.Shelf; attempt++)
        {
            yield return _hand.Tap(points[attempt]);
            yield return _hand.Seconds(_hand.Pace.HoldSeconds);
        }
        if (Rules.CurrentItemsGridIndex != step.Shelf) _ctx.Fail($"tapping the selector of shelf '{step.ShelfId}' did not open it");
    }

    private IEnumerator<object?> Place(PlaceItemStep step)
    {
        var item = _view.ItemById(step.ItemId);
        var grid = Rules.itemsGridSystems[step.Shelf].itemsGrids[step.Grid];
        _ctx.Doing = $"waiting for shelf {step.Shelf} to take '{step.ItemId}'";
        // Place opens nothing itself: an earlier Select step or the level's own progress must make
        // this shelf current.
        yield return _hand.Until(() => Rules.CurrentItemsGridIndex == step.Shelf);

        for (int attempt = 0; attempt < Attempts && !IsPlaced(item, grid, step); attempt++)
        {
            _ctx.Doing = $"picking up '{step.ItemId}'";
            yield return _hand.Until(() => !item.Freeze);
            yield return _hand.UntilStill(item.Transform);
            yield return PickUp(item);
            // A pick-up that took nothing, or another item, still uses up one attempt.
            if (!ReferenceEquals(_controller.CurrentItem, item)) continue;
            _ctx.Doing = $"carrying '{step.ItemId}' to {step}";
            yield return _hand.Seconds(_hand.Pace.HoldSeconds);
            yield return Carry(item, TargetOf(grid, step));
            _hand.Up();
            // Yields once after the release, before the loop reads the grid's record again.
            yield return null;
        }
        if (!IsPlaced(item, grid, step)) { _ctx.Fail($"could not place {step} in {Attempts} attempts"); yield break; }

        // The rules recount when the item's flight ends.
        _placed++;
        _ctx.Doing = $"waiting for '{step.ItemId}' to land";
        // For the third item this waits until the total is at least 3, so the next step starts
        // from an updated count.
        yield return _hand.Until(() => Rules.PlacedItemsCountTotal >= _placed);
    }

    /// <summary>The world centre of the cells the step covers, as the grid computes them now.</summary>
    private static Vector3 TargetOf(ItemsGrid grid, PlaceItemStep step)
    {
        var cells = grid.GetGridPositions();
        var sum = Vector3.Zero;
        for (int i = 0; i < step.Size.X; i++)
            for (int j = 0; j < step.Size.Y; j++)
                sum += cells[step.Cell.X + i, step.Cell.Y + j];
        // The mean of the cell positions: a 2×1 item on cells at x = 0 and x = 1 aims at 0.5. Both
        // sizes must be at least 1, or this divides by zero.
        return sum / (step.Size.X * step.Size.Y);
    }

    /// <summary>Whether the item is recorded on exactly the planned cells.</summary>
    private static bool IsPlaced(Item item, ItemsGrid grid, PlaceItemStep step)
    {
        var cells = grid.GetGridPositions();
        int mine = grid.GridPlacedInfo.Values.Count(v => ReferenceEquals(v, item));
        // A 2×1 step needs exactly two entries for the item; this count rejects an item that also
        // holds cells outside the plan.
        if (mine != step.Size.X * step.Size.Y) return false;
        for (int i = 0; i < step.Size.X; i++)
            for (int j = 0; j < step.Size.Y; j++)
            {
                var c = cells[step.Cell.X + i, step.Cell.Y + j];
                // Entries are keyed by position, so cells match by distance: 1e-6 squared allows
                // just under 0.001 units.
                if (!grid.GridPlacedInfo.Any(e => ReferenceEquals(e.Value, item) && Vector3.DistanceSquared(e.Key, c) < 1e-6f)) return false;
            }
        return true;
    }
}
