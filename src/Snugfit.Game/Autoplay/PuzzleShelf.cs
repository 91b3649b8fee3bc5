namespace Snugfit.Game.Autoplay;

/// <summary>A shelf as the solver sees it: its grids in the order the game searches them.</summary>
public sealed record PuzzleShelf(string Id, IReadOnlyList<PuzzleGrid> Grids)
{
    public int CellCount => Grids.Sum(g => g.CellCount);

    public override string ToString() => $"'{Id}' ({string.Join(" + ", Grids.Select(g => $"{g.Size.X}×{g.Size.Y}"))})";
}
