namespace Snugfit.Autoplay;

/// <summary>The moves that win a level, in the order the bot makes them.</summary>
public sealed record LevelPlan(string Level, IReadOnlyList<PlanStep> Steps);
