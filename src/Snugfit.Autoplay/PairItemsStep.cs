namespace Snugfit.Autoplay;

/// <summary>Drop two items of one id into the pair station's two slots.</summary>
public sealed record PairItemsStep(int Id, string First, string Second) : PlanStep
{
    public override string ToString() => $"pair {Id}: '{First}' and '{Second}'";
}
