using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Engine.Visuals;

namespace Snugfit.Game.Pairs;

public sealed partial class ItemPlaceSystem
{
    /// <summary>The pair timeline: the bag opens and closes over T, the items tumble in and shrink; when the bag has closed they are
    /// out of sight and the pair channel fires.</summary>
    public IEnumerator<object?> Pair(ItemMatch3 item1, ItemMatch3 item2)
    {
        float t = pairAnimationTime;
        Vibro();
        item1.Placed = true;
        item2.Placed = true;
        // The bag's tweens outlive this sequence; the pair counts once the bag is shut again. They end with
        // the station, so a level left meanwhile never hears of the pair.
        Game.Tweens.Float(GetterBlendShapeWeight, SetterBlendShapeWeight, SkinnedMeshRenderer.MaxWeight, t / 3f)
            .SetEase(Ease.InOutBack)
            .LinkTo(GameObject)
            .OnComplete(() => Game.Tweens.Float(GetterBlendShapeWeight, SetterBlendShapeWeight, 0f, t / 3f)
                .SetDelay(t / 3f)
                .SetEase(Ease.InOutBack)
                .LinkTo(GameObject)
                .OnComplete(() =>
                {
                    // What the bag swallowed is out of sight until the finish takes it out again; a pair still in the
                    // bag's timeline when the finish began may already be on its way out.
                    if (!_finishStarted)
                    {
                        item1.SetSwallowed(true);
                        item2.SetSwallowed(true);
                    }
                    Game.Channels.Raise(LevelManagerMatch3.PairEvent);
                }));
        yield return Wait.Seconds(t / 6f);

        item1.SetKinematic(false);
        item2.SetKinematic(false);
        item1.AddForce(Tumble());
        item2.AddForce(Tumble());
        var half = Transform.LocalScale * 0.5f;
        Game.Tweens.Scale(item1.Transform, half, 0.75f * t);
        Game.Tweens.Scale(item2.Transform, half, 0.75f * t);
        yield return Wait.Seconds(0.75f * t);

        item1.Transform.SetParent(Transform, true);
        item2.Transform.SetParent(Transform, true);
        closeBagParticle?.Play();
    }

    private Vector3 Tumble()
    {
        float x = -1.2f + 2.4f * Game.Random.NextSingle();
        float z = -0.6f + 1.2f * Game.Random.NextSingle();
        return new Vector3(x, 0f, z);
    }
}
