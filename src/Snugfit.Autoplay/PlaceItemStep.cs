using Snugfit.Engine.Mathx;

namespace Snugfit.Autoplay;

/// <summary>Carry an item onto a shelf so that its footprint cell (0, 0) lies over <see cref="Cell"/> of the shelf's grid <see cref="Grid"/>.</summary>
public sealed record PlaceItemStep(string ItemId, int Shelf, int Grid, Vec2i Cell, Vec2i Size) : PlanStep
{
    public override string ToString() => $"'{ItemId}' {Size.X}×{Size.Y} → shelf {Shelf} grid {Grid} cell {Cell}";
}
