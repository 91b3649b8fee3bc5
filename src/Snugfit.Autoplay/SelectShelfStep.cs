namespace Snugfit.Autoplay;

/// <summary>Tap the selector of a shelf to make it the current one (shelf-selection mode).</summary>
public sealed record SelectShelfStep(int Shelf, string ShelfId) : PlanStep
{
    public override string ToString() => $"open shelf {Shelf} '{ShelfId}'";
}
