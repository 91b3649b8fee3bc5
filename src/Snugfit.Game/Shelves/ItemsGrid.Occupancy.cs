using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemsGrid
{
    // Grid position for which the keys of GridPlacedInfo were last valid.
    private Vector3 _keyedAt;
    private readonly List<Vector3> _scratchKeys = new();
    private readonly HashSet<Item> _scratchItems = new(ReferenceEqualityComparer.Instance);

    /// <summary>Records <paramref name="item"/> under <paramref name="cellPosition"/> when that lies on a cell of the last computed centres.</summary>
    public void SetCellPlaced(Vector3 cellPosition, Item item)
    {
        Rekey();
        for (int i = 0; i < _gridPositions.GetLength(0); i++)
            for (int j = 0; j < _gridPositions.GetLength(1); j++)
                if (VectorMath.NearlyEqual(_gridPositions[i, j], cellPosition))
                    GridPlacedInfo[cellPosition] = item;
    }

    /// <summary>Forgets every cell of <paramref name="item"/>.</summary>
    public void RemoveItem(Item item)
    {
        _scratchKeys.Clear();
        foreach (var (key, value) in GridPlacedInfo)
            if (ReferenceEquals(value, item)) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) GridPlacedInfo.Remove(key);
    }

    public bool IsAllCellsPlaced() => GridPlacedInfo.Count == CellCount;

    /// <summary>Number of distinct items recorded.</summary>
    public int PlacedItemsCount()
    {
        _scratchItems.Clear();
        foreach (var item in GridPlacedInfo.Values) _scratchItems.Add(item);
        return _scratchItems.Count;
    }

    /// <summary>Shows or hides the dirt of every recorded item, once per item.</summary>
    public void SetDirtActive(bool active)
    {
        _scratchItems.Clear();
        foreach (var item in GridPlacedInfo.Values)
            if (_scratchItems.Add(item)) item.SetDirtActive(active);
    }

    /// <summary>Is <paramref name="position"/> an exact key of the record.</summary>
    public bool HasKey(Vector3 position)
    {
        Rekey();
        return GridPlacedInfo.ContainsKey(position);
    }

    /// <summary>The item of the first entry whose key is near <paramref name="position"/>, or null.</summary>
    public Item? FindNear(Vector3 position)
    {
        Rekey();
        foreach (var (key, value) in GridPlacedInfo)
            if (VectorMath.NearlyEqual(key, position)) return value;
        return null;
    }

    /// <summary>Carries the keys along when the grid object has moved since they were recorded.</summary>
    /// <remarks>
    /// Keys are cell centres in world space. Each key goes to the centre of the same cell at the new
    /// position, computed by the one cell expression, so exact lookups keep matching after a move.
    /// </remarks>
    private void Rekey()
    {
        var g = Transform.Position;
        if (g == _keyedAt) return;
        var old = _keyedAt;
        _keyedAt = g;
        if (GridPlacedInfo.Count == 0) return;
        var moved = new Dictionary<Vector3, Item>(GridPlacedInfo.Count);
        foreach (var (key, value) in GridPlacedInfo)
        {
            int i = (int)MathF.Round((key.X - old.X) / cellSize.X);
            int j = (int)MathF.Round((key.Z - old.Z) / cellSize.Y);
            bool onCell = i >= 0 && i < gridSize.X && j >= 0 && j < gridSize.Y && VectorMath.NearlyEqual(CellAt(old, i, j), key);
            moved[onCell ? CellAt(g, i, j) : key + (g - old)] = value;
        }
        GridPlacedInfo = moved;
        GetGridPositions();
    }
}
