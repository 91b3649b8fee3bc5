using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Game.Shelves;

/// <summary>One flat box of the cell preview: a cell drawn slightly smaller than itself, in its component's colour.</summary>
public readonly record struct PreviewBox(Vector3 Centre, Vector3 Size, Color Color)
{
    /// <summary>Share of a cell that its box covers, so neighbouring cells stay apart.</summary>
    public const float CellShare = 0.95f;

    /// <summary>Height of every box.</summary>
    public const float Height = 0.1f;

    /// <summary>A box per cell centre, in array order.</summary>
    public static void AddCells(List<PreviewBox> into, Vector3[,] cells, Vector2 cellSize, Color color, Vector3 shift = default)
    {
        var size = new Vector3(CellShare * cellSize.X, Height, CellShare * cellSize.Y);
        foreach (var c in cells) into.Add(new PreviewBox(c + shift, size, color));
    }
}
