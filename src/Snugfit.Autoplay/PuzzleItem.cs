using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Autoplay;

/// <summary>A loose item as the solver sees it: its kind and its footprint, which never turns.</summary>
public sealed record PuzzleItem(string Id, int Kind, Vec2i Size, Vector2 CellSize)
{
    public int Area => Size.X * Size.Y;
}
