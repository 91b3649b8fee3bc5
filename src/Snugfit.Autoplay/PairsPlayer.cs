using System.Numerics;
using Snugfit.Game.Pairs;

namespace Snugfit.Autoplay;

/// <summary>
/// Plays a pair level drag by drag. Before each drag it looks at the station as it stands: an item
/// waiting in a slot (the tutorial's, or one it left there) gets its partner next; otherwise it takes
/// the first id with two free items. A rejected or misplaced drop simply changes what it sees next.
/// </summary>
internal sealed class PairsPlayer
{
    private const int Corrections = 8;

    /// <summary>The release is tested this close to the slot, as a share of the capture radius.</summary>
    private const float Precision = 0.25f;

    private readonly AutoplayContext _ctx;
    private readonly LevelManagerMatch3 _rules;
    private readonly ItemPlaceSystem _station;
    private readonly ItemMoveControllerMatch3 _controller;
    private readonly BotHand _hand;

    /// <summary>What went wrong with the last drag, for the report.</summary>
    private string _trouble = "";

    private PairsPlayer(AutoplayContext ctx, LevelManagerMatch3 rules, ItemMoveControllerMatch3 controller)
    {
        _ctx = ctx;
        _rules = rules;
        _station = rules.itemPlaceSystem;
        _controller = controller;
        _hand = ctx.Hand;
    }

    public static IEnumerator<object?> Play(AutoplayContext ctx)
    {
        if (ctx.Game.FindObjectOfType<LevelManagerMatch3>() is not { } rules) { ctx.Fail("the level has no LevelManagerMatch3"); yield break; }
        if (ctx.Game.FindObjectOfType<ItemMoveControllerMatch3>() is not { } controller) { ctx.Fail("the level has no ItemMoveControllerMatch3"); yield break; }
        var solved = PairsStrategy.Solve(ctx.LevelName, ctx.Game.Objects);
        if (!solved.IsSolved) { ctx.Fail($"cannot be won: {solved.Reason}"); yield break; }

        var player = new PairsPlayer(ctx, rules, controller);
        ctx.Doing = "waiting for the level to open";
        yield return ctx.Hand.Until(() => controller.PickUpsAllowed);
        if (ctx.Game.MainCamera is { } camera) yield return ctx.Hand.UntilStill(camera.Transform);
        int limit = 3 * ctx.Game.FindObjectsOfType<ItemMatch3>().Count + 6;
        for (int moves = 0; ctx.Failure is null; moves++)
        {
            // Pairs counted and pairs still closing in the bag: the target is the rules' business from here.
            if (rules.IsFinished || player._station.ItemsList.Count / 2 >= rules.levelMaxScore) yield break;
            if (moves == limit) { ctx.Fail($"no win after {limit} drags (last: {player._trouble})"); yield break; }
            if (player.Next() is not { } move) { ctx.Fail("no two free items of one id are left"); yield break; }
            yield return player.Drop(move.Item, move.Slot);
            yield return ctx.Hand.Seconds(ctx.Hand.Pace.PauseSeconds);
        }
    }

    /// <summary>
    /// The next drag: the partner of an item waiting in a slot, into the other slot; else the first of a
    /// free pair, into a free slot. Items a press can reach come first, so the ones in front clear the
    /// way to those they hide.
    /// </summary>
    private (ItemMatch3 Item, ItemPlaceMatch3 Slot)? Next()
    {
        var free = _ctx.Game.FindObjectsOfType<ItemMatch3>()
            .Where(i => !i.Placed && !i.InFlight && i != _station.place1.Item && i != _station.place2.Item)
            .ToList();
        var reachable = free.Where(i => PressPoints.CanReach(_ctx.Game, _hand, i.GameObject, ItemMoveControllerMatch3.PickUpMask)).ToList();
        foreach (var (held, other) in new[] { (_station.place1, _station.place2), (_station.place2, _station.place1) })
        {
            if (held.Item is not { } waiting) continue;
            if (reachable.FirstOrDefault(i => i.id == waiting.id) is { } partner) return (partner, other);
        }
        bool Reachable(ItemMatch3 i) => reachable.Contains(i);
        bool PartnerIn(ItemMatch3 i, Func<ItemMatch3, bool> where) => free.Any(f => f != i && f.id == i.id && where(f));
        // A waiting item whose partner is out of reach stays unless a whole pair in reach can take its place.
        var waitingFor = new[] { _station.place1.Item, _station.place2.Item }.OfType<ItemMatch3>().FirstOrDefault();
        if (waitingFor is not null && !reachable.Any(i => PartnerIn(i, Reachable)) && free.FirstOrDefault(i => i.id == waitingFor.id) is { } hidden)
            return (hidden, _station.place1.Item == waitingFor ? _station.place2 : _station.place1);
        var first = reachable.FirstOrDefault(i => PartnerIn(i, Reachable))
            ?? reachable.FirstOrDefault(i => PartnerIn(i, _ => true))
            ?? free.FirstOrDefault(i => PartnerIn(i, _ => true));
        if (first is null) return null;
        // A slot whose item has no partner in reach is taken over: the drop sends that item home.
        var slot = _station.place1.Item is not null && _station.place1.Item.id != first.id ? _station.place1
            : _station.place2.Item is not null && _station.place2.Item.id != first.id ? _station.place2
            : _station.place1.Item is null ? _station.place1 : _station.place2;
        return (first, slot);
    }

    private IEnumerator<object?> Drop(ItemMatch3 item, ItemPlaceMatch3 slot)
    {
        _ctx.Doing = $"picking up '{item.GameObject.Name}'";
        yield return _hand.UntilStill(item.Transform, 4f);
        foreach (var point in PressPoints.Of(_ctx.Game, _hand, item.GameObject, ItemMoveControllerMatch3.PickUpMask, []))
        {
            _hand.Down(point);
            yield return null;
            if (ReferenceEquals(_controller.CurrentItem, item)) break;
            _hand.Up();
            yield return null;
        }
        if (!ReferenceEquals(_controller.CurrentItem, item)) { _trouble = $"no press picked up '{item.GameObject.Name}'"; yield break; }
        _ctx.Doing = $"carrying '{item.GameObject.Name}' to '{slot.GameObject.Name}'";
        yield return _hand.Seconds(_hand.Pace.HoldSeconds);
        yield return Carry(item, slot.Transform.Position);
        _hand.Up();
        yield return null;
        _ctx.Doing = $"waiting for '{item.GameObject.Name}' to land";
        yield return _hand.Until(() => !item.InFlight);
        yield return null;
        _trouble = item.Placed || slot.Item == item ? "" : $"'{item.GameObject.Name}' released at {item.Transform.Position} did not stay in '{slot.GameObject.Name}'";
    }

    /// <summary>Glides to where the slot should be, then corrects by where the game would test the drop, as a player's eye would.</summary>
    private IEnumerator<object?> Carry(ItemMatch3 item, Vector3 target)
    {
        var aim = target - new Vector3(0, 0, _controller.forwardOffset);
        if (_hand.ScreenPointOf(aim) is { } first) yield return _hand.Glide(first);
        float precision = MathF.Max(0.02f, _station.radiusMagnet * Precision);
        for (int k = 0; k < Corrections; k++)
        {
            var tested = item.Transform.Position - _controller.itemDeltaPosition;
            var miss = new Vector2(target.X - tested.X, target.Z - tested.Z);
            if (MathF.Abs(miss.X) + MathF.Abs(miss.Y) < precision) yield break;
            if (_hand.ScreenPointOf(target) is not { } want || _hand.ScreenPointOf(new Vector3(tested.X, target.Y, tested.Z)) is not { } got) yield break;
            _hand.Move(_hand.Position + want - got);
            yield return null;
        }
    }
}
