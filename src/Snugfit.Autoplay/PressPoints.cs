using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Autoplay;

/// <summary>Screen points where a press reaches an object: points over its colliders whose pick-up ray meets the object first.</summary>
internal static class PressPoints
{
    /// <summary>Candidate points on the object, those whose ray hits it first; when none does, the candidates themselves (the press tells).</summary>
    public static List<Vector2> Of(GameWorld game, BotHand hand, GameObject target, int layerMask, IEnumerable<Vector3> extra)
    {
        var candidates = new List<Vector2>();
        foreach (var world in CandidatesOn(target).Concat(extra))
            if (hand.ScreenPointOf(world) is { } p && hand.OnScreen(p) && PairSight.InPressArea(p)) candidates.Add(p);
        var reaching = candidates.Where(p => Reaches(game, p, target, layerMask)).ToList();
        return reaching.Count > 0 ? reaching : candidates;
    }

    /// <summary>Whether a press somewhere on the object reaches it before anything else.</summary>
    public static bool CanReach(GameWorld game, BotHand hand, GameObject target, int layerMask)
    {
        foreach (var world in CandidatesOn(target))
            if (hand.ScreenPointOf(world) is { } p && hand.OnScreen(p) && PairSight.InPressArea(p) && Reaches(game, p, target, layerMask)) return true;
        return false;
    }

    private static bool Reaches(GameWorld game, Vector2 point, GameObject target, int layerMask) =>
        game.Physics.RaycastFromScreen(point, out var hit, float.PositiveInfinity, layerMask, QueryTriggerInteraction.Ignore)
        && ReferenceEquals(hit.GameObject, target);

    /// <summary>The object's position, then the centre and the top face's middle of each of its box colliders, then their top corners.</summary>
    internal static IEnumerable<Vector3> CandidatesOn(GameObject target)
    {
        yield return target.Transform.Position;
        foreach (var box in target.Components.OfType<BoxCollider>())
        {
            if (!box.Enabled) continue;
            yield return target.Transform.TransformPoint(box.center);
            yield return target.Transform.TransformPoint(box.center + new Vector3(0, box.size.Y * 0.45f, 0));
        }
        // Then the top face's corners, inset, where an item half hidden behind another still shows.
        foreach (var box in target.Components.OfType<BoxCollider>())
        {
            if (!box.Enabled) continue;
            for (int c = 0; c < 4; c++)
            {
                var corner = new Vector3(box.size.X * (c % 2 == 0 ? -0.3f : 0.3f), box.size.Y * 0.45f, box.size.Z * (c < 2 ? -0.3f : 0.3f));
                yield return target.Transform.TransformPoint(box.center + corner);
            }
        }
    }
}
