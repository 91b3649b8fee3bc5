using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Game.Shelves;

/// <summary>One rectangular grid of a shelf, anchored at the centre of its cell (0, 0), and the record of which item covers which cell.</summary>
/// <remarks>
/// Cell centres are the exact keys of <see cref="GridPlacedInfo"/>, so they are always computed by one
/// expression; when the grid object moves, the keys move with it (see <see cref="Rekey"/>).
/// </remarks>
public sealed partial class ItemsGrid : Component
{
    [AtLeast(1)] public Vec2i gridSize = Vec2i.One;
    [Positive] public Vector2 cellSize = Vector2.One;
    public Color gridColor = new(0.3f, 0.5f, 1f, 0.5f);

    private Vector3[,] _gridPositions = new Vector3[0, 0];

    /// <summary>Cell centre → the item covering that cell; several keys may name one item.</summary>
    public Dictionary<Vector3, Item> GridPlacedInfo { get; set; } = new();

    public int CellCount => gridSize.X * gridSize.Y;

    /// <summary>Allocates the cell array and starts with no cell recorded; the owning shelf calls it when created.</summary>
    public void Init()
    {
        _gridPositions = new Vector3[gridSize.X, gridSize.Y];
        GridPlacedInfo = new Dictionary<Vector3, Item>();
        _keyedAt = Transform.Position;
    }

    /// <summary>The grid's cell centres at its present position (the same array every call, refilled).</summary>
    public Vector3[,] GetGridPositions()
    {
        if (_gridPositions.GetLength(0) != gridSize.X || _gridPositions.GetLength(1) != gridSize.Y)
            _gridPositions = new Vector3[gridSize.X, gridSize.Y];
        var g = Transform.Position;
        for (int i = 0; i < gridSize.X; i++)
            for (int j = 0; j < gridSize.Y; j++)
                _gridPositions[i, j] = CellAt(g, i, j);
        return _gridPositions;
    }

    public Vector2 GetCellSize() => cellSize;

    private Vector3 CellAt(Vector3 g, int i, int j) => new(g.X + cellSize.X * i, g.Y + 0f, g.Z + cellSize.Y * j);
}
