using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Autoplay;

/// <summary>
/// Plays a shelves level move by move. Before each move it reads the level as it stands and plans
/// again, so an item that was knocked about, or lost off the table, changes the plan rather than
/// breaking it.
/// </summary>
internal sealed partial class ShelvesPlayer
{
    private const int Attempts = 3;

    /// <summary>How long a knocked item may tumble before the bot counts it as lost.</summary>
    private const float SettleSeconds = 4f;

    private readonly AutoplayContext _ctx;
    private readonly LevelManager _rules;
    private readonly ItemMoveController _controller;
    private readonly BotHand _hand;
    private readonly HashSet<Item> _lost = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Item> _placed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Items the plan expects on the shelves by now.</summary>
    private int _onShelves;

    /// <summary>Whether the last step did what it was meant to.</summary>
    private bool _done;

    private ShelvesPlayer(AutoplayContext ctx, LevelManager rules, ItemMoveController controller)
    {
        _ctx = ctx;
        _rules = rules;
        _controller = controller;
        _hand = ctx.Hand;
    }

    public static IEnumerator<object?> Play(AutoplayContext ctx)
    {
        if (ShelvesLevelView.Read(ctx.LevelName, ctx.Game.Objects) is not { } start) { ctx.Fail("the level has no active LevelManager"); yield break; }
        if (ctx.Game.FindObjectOfType<ItemMoveController>() is not { } controller) { ctx.Fail("the level has no ItemMoveController"); yield break; }

        var player = new ShelvesPlayer(ctx, start.Rules, controller);
        yield return player.Settle();
        int limit = 4 * (start.Puzzle.Items.Count + start.Puzzle.Shelves.Count) + 4;
        ShelvesLevelView view = start;
        var steps = new List<PlanStep>();
        bool planned = false;
        for (int moves = 0; ctx.Failure is null; moves++)
        {
            if (!planned || !player.StillHolds(view, steps))
            {
                view = ShelvesLevelView.Read(ctx.LevelName, ctx.Game.Objects, player._lost)!;
                var solved = ShelvesStrategy.Solve(view);
                if (solved.Plan is not { } plan) { ctx.Fail(player.Lost(solved.Reason!)); yield break; }
                steps = [.. plan.Steps];
                player._onShelves = view.Puzzle.AlreadyPlaced;
                planned = true;
            }
            while (steps.Count > 0 && steps[0] is SelectShelfStep open && open.Shelf == player._rules.CurrentItemsGridIndex) steps.RemoveAt(0);
            // Every shelf is full with the right count: the finish is the rules' business.
            if (steps.Count == 0) yield break;
            if (moves == limit) { ctx.Fail($"no win after {limit} moves"); yield break; }
            var next = steps[0];
            yield return next switch
            {
                SelectShelfStep s => player.Select(s),
                PlaceItemStep p => player.Place(view, p),
                var other => throw new InvalidOperationException($"A shelves plan has no step {other}."),
            };
            if (player._done) steps.RemoveAt(0);
            yield return ctx.Hand.Seconds(ctx.Hand.Pace.PauseSeconds);
        }
    }

    private string Lost(string reason) =>
        _lost.Count == 0 ? $"cannot be won: {reason}" : $"cannot be won once {string.Join(", ", _lost.Select(i => $"'{i.GameObject.Name}'"))} got lost: {reason}";

    /// <summary>Waits for the level to open: its start flights over and pick-ups allowed, the camera at rest, and in play order the first shelf's delay over.</summary>
    private IEnumerator<object?> Settle()
    {
        _ctx.Doing = "waiting for the level to open";
        double opens = _ctx.Game.Time.Time + (_rules.shelfSelection ? 0 : _rules.startDelay);
        yield return _hand.Until(() => _controller.PickUpsAllowed && _ctx.Game.Time.Time >= opens);
        if (_ctx.Game.MainCamera is { } camera) yield return _hand.UntilStill(camera.Transform);
    }

    private IEnumerator<object?> Select(SelectShelfStep step)
    {
        var shelf = _rules.itemsGridSystems[step.Shelf];
        _done = false;
        _ctx.Doing = $"opening shelf '{step.ShelfId}'";
        var opener = _ctx.Game.FindObjectsOfType<GridSystemOpener>().FirstOrDefault(o => ReferenceEquals(o.itemsGridSystem, shelf));
        if (opener is null) { _ctx.Fail($"shelf '{step.ShelfId}' has no selector"); yield break; }
        var points = PressPoints.Of(_ctx.Game, _hand, opener.GameObject, ItemMoveController.PickUpMask, []);
        for (int attempt = 0; attempt < Attempts && attempt < points.Count && _rules.CurrentItemsGridIndex != step.Shelf; attempt++)
        {
            yield return _hand.Tap(points[attempt]);
            yield return _hand.Seconds(_hand.Pace.HoldSeconds);
        }
        _done = _rules.CurrentItemsGridIndex == step.Shelf;
        if (!_done) _ctx.Fail($"tapping the selector of shelf '{step.ShelfId}' did not open it");
    }

    private IEnumerator<object?> Place(ShelvesLevelView view, PlaceItemStep step)
    {
        var item = view.ItemById(step.ItemId);
        var grid = _rules.itemsGridSystems[step.Shelf].itemsGrids[step.Grid];
        _done = false;
        _ctx.Doing = $"waiting for shelf {step.Shelf} to take '{step.ItemId}'";
        yield return _hand.Until(() => _rules.CurrentItemsGridIndex == step.Shelf);

        for (int attempt = 0; attempt < Attempts && !IsPlaced(item, grid, step); attempt++)
        {
            _ctx.Doing = $"picking up '{step.ItemId}'";
            yield return _hand.Until(() => !item.Freeze);
            yield return _hand.UntilStill(item.Transform, SettleSeconds);
            if (_hand.TimedOut) break;
            yield return PickUp(item);
            if (!ReferenceEquals(_controller.CurrentItem, item)) continue;
            _ctx.Doing = $"carrying {step}";
            yield return _hand.Seconds(_hand.Pace.HoldSeconds);
            yield return Carry(item, TargetOf(grid, step), _rules.itemsGridSystems[step.Shelf].cellSize);
            _hand.Up();
            yield return null;
        }
        if (!IsPlaced(item, grid, step))
        {
            _lost.Add(item);
            yield break;
        }
        _done = true;
        _onShelves++;
        // The rules recount when the item's flight ends.
        _ctx.Doing = $"waiting for '{step.ItemId}' to land";
        yield return _hand.Until(() => _rules.PlacedItemsCountTotal == ItemsOnShelves());
    }

}
