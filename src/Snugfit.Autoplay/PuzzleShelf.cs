namespace Snugfit.Autoplay;

/// <summary>A shelf as the solver sees it: its grids in the order the game searches them.</summary>
public sealed record PuzzleShelf(string Id, IReadOnlyList<PuzzleGrid> Grids)
{
    /// <summary>In shelf-selection mode, the kind the shelf already holds; null while it takes any.</summary>
    public int? Kind { get; init; }

    public int CellCount => Grids.Sum(g => g.CellCount);

    public int FreeCells => Grids.Sum(g => g.CellCount - g.Taken.Count);

    public override string ToString() => $"'{Id}' ({string.Join(" + ", Grids.Select(g => $"{g.Size.X}×{g.Size.Y}"))})";
}
