using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Autoplay;

/// <summary>One rectangular grid of a shelf as the solver sees it: cells along X (first index) and Z (second).</summary>
public sealed record PuzzleGrid(string Id, Vec2i Size, Vector2 CellSize)
{
    /// <summary>Cells that items already cover in a running level; empty for a level read from its file.</summary>
    public IReadOnlyCollection<Vec2i> Taken { get; init; } = [];

    public int CellCount => Size.X * Size.Y;
}
