namespace Snugfit.Autoplay;

/// <summary>One thing the bot does in a level; each level kind has its own steps.</summary>
public abstract record PlanStep;
