/*
 * Decides whether a pair level can be won and hands its play to PairsPlayer. The scene check runs
 * in two stages: the static Solve counts pairs by id and builds the plan, then PairSight tests
 * whether the items can be uncovered and pressed. PairsPlayer calls the static Solve on the
 * running game's objects and uses only its verdict, choosing each drag from the station as it
 * stands.
 */
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Pairs;

namespace Snugfit.Autoplay;

/// <summary>Pair levels: a scene with a <see cref="LevelManagerMatch3"/>.</summary>
public sealed class PairsStrategy : ILevelStrategy
{
    public string Kind => "pairs";

    /// <summary>
    /// Inactive objects count here but not in Solve, so a scene whose only manager is inactive is
    /// reported as unwinnable instead of being passed over.
    /// </summary>
    public bool CanHandle(SceneContent scene) => scene.Objects.Any(o => o.GetComponent<LevelManagerMatch3>() is not null);

    /// <summary>Winnable when the items pair up (<see cref="Solve(string, IEnumerable{GameObject})"/>) and a press from the level's camera reaches each of them once those in front are gone.</summary>
    public SolveResult Solve(SceneContent scene)
    {
        var result = Solve(scene.Name, scene.Objects);
        if (!result.IsSolved) return result;
        if (PairSight.Of(scene.Objects, out var problem) is not { } sight) return SolveResult.Unsolvable(problem!);
        ulong stuck = sight.Unreachable();
        if (stuck == 0) return result;
        // Bit i stands for sight.Items[i], and stuck is non-zero here, so the index is valid. With
        // stuck = 0b10100, first is 2, count is 2 and the message ends "nor 1 more".
        int first = System.Numerics.BitOperations.TrailingZeroCount(stuck);
        int count = System.Numerics.BitOperations.PopCount(stuck);
        return SolveResult.Unsolvable($"the pick ray from the level's camera never reaches item '{PairSight.NameOf(sight.Items[first])}' " +
            $"({sight.Explain(first, stuck)}){(count > 1 ? $", nor {count - 1} more" : "")}");
    }

    public IEnumerator<object?> Play(AutoplayContext context) => PairsPlayer.Play(context);

    /// <summary>Winnable when the items' ids form at least <c>levelMaxScore</c> pairs; the plan pairs them in id order.</summary>
    public static SolveResult Solve(string level, IEnumerable<GameObject> objects)
    {
        var live = objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).ToList();
        var rules = live.Select(o => o.GetComponent<LevelManagerMatch3>()).FirstOrDefault(r => r is not null);
        if (rules is null) return SolveResult.Unsolvable("the scene has no active LevelManagerMatch3");
        if (rules.itemPlaceSystem is not { } station) return SolveResult.Unsolvable("its LevelManagerMatch3 names no itemPlaceSystem");
        if (station.place1 is null || station.place2 is null) return SolveResult.Unsolvable("its ItemPlaceSystem lacks place1 or place2");
        if (!live.Any(o => o.GetComponent<ItemMoveControllerMatch3>() is not null)) return SolveResult.Unsolvable("the scene has no ItemMoveControllerMatch3");
        // Without this check a target of zero would pass the final count with an empty plan and be
        // reported as solved.
        if (rules.levelMaxScore <= 0) return SolveResult.Unsolvable($"levelMaxScore is {rules.levelMaxScore}, so no pair ever wins it");

        var items = live.Select(o => o.GetComponent<ItemMatch3>()).OfType<ItemMatch3>().ToList();
        var steps = new List<PlanStep>();
        foreach (var kind in items.GroupBy(i => i.id).OrderBy(g => g.Key))
        {
            var of = kind.ToList();
            // An odd item is left over, and pairing stops at the target: five items of one id give
            // pairs (0, 1) and (2, 3) when levelMaxScore is 3, so another id must supply the
            // third.
            for (int k = 0; k + 1 < of.Count && steps.Count < rules.levelMaxScore; k += 2)
                steps.Add(new PairItemsStep(kind.Key, of[k].GameObject.SceneId ?? of[k].GameObject.Name, of[k + 1].GameObject.SceneId ?? of[k + 1].GameObject.Name));
        }
        if (steps.Count < rules.levelMaxScore)
            return SolveResult.Unsolvable($"its {items.Count} items' ids form {steps.Count} pair(s), fewer than levelMaxScore {rules.levelMaxScore}");
        return SolveResult.Solved(new LevelPlan(level, steps));
    }
}
