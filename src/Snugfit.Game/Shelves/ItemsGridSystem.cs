using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Animation;

namespace Snugfit.Game.Shelves;

/// <summary>A shelf: a group of cell grids, searched in array order, with the kind of item it holds.</summary>
public sealed partial class ItemsGridSystem : Component
{
    /// <summary>The kind a shelf holds while it holds nothing.</summary>
    public const int NoKind = -1;

    [NotEmpty] public ItemsGrid[] itemsGrids = [];
    [Positive] public Vector2 cellSize = Vector2.One;
    public Animator? animator;
    public float upOffset;

    /// <summary>Every cell centre of every grid at shelf creation, grid by grid.</summary>
    public List<Vector3> GridPositions { get; set; } = new();

    /// <summary>Kind of the first item placed since the shelf was last empty; <see cref="NoKind"/> while empty.</summary>
    public int Id { get; set; } = NoKind;

    protected override void Awake()
    {
        Id = NoKind;
        SetUpCollider();
        GridPositions = new List<Vector3>();
        foreach (var grid in itemsGrids)
        {
            grid.Init();
            var cells = grid.GetGridPositions();
            for (int i = 0; i < cells.GetLength(0); i++)
                for (int j = 0; j < cells.GetLength(1); j++)
                    GridPositions.Add(cells[i, j]);
        }
    }

    public void SetId(int i) => Id = i;

    public float GetUpOffset() => upOffset;

    public Vector2 GetCellSize() => cellSize;

    public ItemsGrid[] GetItemsGrids() => itemsGrids;
}
