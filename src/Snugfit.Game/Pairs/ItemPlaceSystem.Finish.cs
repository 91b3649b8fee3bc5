using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Engine.Visuals;

namespace Snugfit.Game.Pairs;

public sealed partial class ItemPlaceSystem
{
    private bool _finishStarted;

    /// <summary>The finish: the basket through its markers, the bag opening, then the paired items one by one on their finish ways.</summary>
    /// <remarks>It works on the pairs made up to the win: later pairs neither join it nor disturb its walk.</remarks>
    public IEnumerator<object?> FinishAnimation()
    {
        _finishStarted = true;
        var items = _itemsList.ToArray();
        StartCoroutine(CleanOnFinish(items));
        StartCoroutine(BackOnFinish(items));

        var moves = Game.Tweens.Sequence().Pause();
        var turns = Game.Tweens.Sequence().Pause();
        foreach (var item in items) item.SetKinematic(true);
        if (basket is not null)
        {
            foreach (var marker in basketFinishPositions)
            {
                if (marker is not { IsDestroyed: false }) continue;
                moves.Append(Game.Tweens.Move(basket, marker.Transform.Position, marker.GetTime()));
                turns.Append(Game.Tweens.Rotate(basket, marker.Transform.EulerAngles, marker.GetTime()));
            }
        }
        moves.Play();
        turns.Play();
        Game.Tweens.Float(GetterBlendShapeWeight, SetterBlendShapeWeight, SkinnedMeshRenderer.MaxWeight, pairAnimationTime / 3f)
            .SetDelay(basketOpenDelay)
            .LinkTo(GameObject);

        yield return Wait.Seconds(bascetFinishAnimationTime);
        foreach (var item in items) item.SetKinematic(false);
        foreach (var item in items)
        {
            item.RotateItem(item.StartRotation, finishAnimationTimeForItem);
            item.Transform.SetParent(finishItemsParent, true);
            item.SetSwallowed(false);
            item.FinishMove(finishAnimationTimeForItem);
            yield return Wait.Seconds(finishAnimationDelayBetweenItems);
        }
    }

    public IEnumerator<object?> CleanOnFinish() => CleanOnFinish(_itemsList.ToArray());

    public IEnumerator<object?> BackOnFinish() => BackOnFinish(_itemsList.ToArray());

    private IEnumerator<object?> CleanOnFinish(ItemMatch3[] items)
    {
        if (!cleanOnFinish) yield break;
        yield return Wait.Seconds(cleanOnFinishDelay);
        foreach (var item in items) item.SetDirtActive(false);
    }

    /// <summary>The group flight: the paired items gathered round their centre, flown along <see cref="backWayPoints"/>, then thrown at its end.</summary>
    private IEnumerator<object?> BackOnFinish(ItemMatch3[] items)
    {
        // Without a path or items there is nowhere to fly and nothing to gather.
        if (!backOnFinish || backWayPoints.Length == 0 || items.Length == 0) yield break;
        yield return Wait.Seconds(backOnFinishDelay);
        var group = Game.Add(new GameObject("BackOnFinishGroup"));
        group.Transform.SetPositionAndRotation(CalcMediana(items), Quaternion.Identity);
        foreach (var item in items)
        {
            item.SetKinematic(true);
            item.Transform.SetParent(group.Transform, true);
            item.SetSwallowed(false);
        }
        var flight = Game.Tweens.Sequence().Pause();
        float leg = backAnimationTime / backWayPoints.Length;
        foreach (var point in backWayPoints) flight.Append(Game.Tweens.Move(group.Transform, point.Position, leg));
        flight.Play();
        yield return Wait.Seconds(backAnimationTime);
        var end = backWayPoints[^1].Position;
        foreach (var item in items)
        {
            item.Transform.SetParent(null, true);
            item.SetKinematic(false);
            item.AddForce(end - item.Transform.Position);
        }
    }

    /// <summary>The centre of the box around the items' world positions (not their median, nor their mean).</summary>
    public Vector3 CalcMediana(IReadOnlyList<ItemMatch3> itemsList)
    {
        if (itemsList.Count == 0) return Transform.Position;
        var min = itemsList[0].Transform.Position;
        var max = min;
        foreach (var item in itemsList)
        {
            min = Vector3.Min(min, item.Transform.Position);
            max = Vector3.Max(max, item.Transform.Position);
        }
        return (min + max) / 2f;
    }
}
