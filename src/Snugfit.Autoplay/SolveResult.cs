namespace Snugfit.Autoplay;

/// <summary>A level's plan, or why there is none.</summary>
public sealed record SolveResult
{
    private SolveResult(LevelPlan? plan, string? reason)
    {
        Plan = plan;
        Reason = reason;
    }

    public LevelPlan? Plan { get; }

    /// <summary>Why the level cannot be won; null when it can.</summary>
    public string? Reason { get; }

    public bool IsSolved => Plan is not null;

    public static SolveResult Solved(LevelPlan plan) => new(plan, null);

    public static SolveResult Unsolvable(string reason) => new(null, reason);

    public override string ToString() => Plan is not null ? $"solved in {Plan.Steps.Count} steps" : $"unsolvable: {Reason}";
}
