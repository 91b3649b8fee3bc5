using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Scenes;

namespace Snugfit.Game.Shelves;

/// <summary>A draggable item of a shelves level: its kind, its footprint of cells and its start pose.</summary>
/// <remarks>
/// The footprint is centred on the item's position and laid along world X (first index) and Z
/// (second index); the item's rotation never enters it.
/// </remarks>
public sealed partial class Item : Component
{
    public int id;
    [AtLeast(1)] public Vec2i gridSize = Vec2i.One;
    [Positive] public Vector2 cellSize = Vector2.One;
    public Color gridColor = new(0.2f, 0.8f, 0.3f, 0.5f);
    public Vector3 rotationInPosition;
    public GameObject? smoke;
    public Vector3 smokeScale;
    public Vector3 smokeOffset;
    public MeshRenderer[] dirt = [];
    public Vector3 dragOffset;

    private Vector3[,] _gridPositions = new Vector3[0, 0];
    private Vector3 _gridOffset;

    /// <summary>World position at creation; where a refused or evicted item goes back to.</summary>
    public Vector3 StartPosition { get; set; }

    /// <summary>Euler angles in degrees of the world rotation at creation.</summary>
    public Vector3 StartRotation { get; set; }

    /// <summary>A frozen item cannot be picked up.</summary>
    public bool Freeze { get; set; }

    /// <summary>The item's cell centres at its present position (the same array every call, refilled).</summary>
    public Vector3[,] GetGridPositions()
    {
        if (_gridPositions.GetLength(0) != gridSize.X || _gridPositions.GetLength(1) != gridSize.Y)
            _gridPositions = new Vector3[gridSize.X, gridSize.Y];
        var p = Transform.Position;
        for (int i = 0; i < gridSize.X; i++)
            for (int j = 0; j < gridSize.Y; j++)
                _gridPositions[i, j] = new Vector3(
                    p.X + cellSize.X * i + _gridOffset.X,
                    p.Y + 0f + _gridOffset.Y,
                    p.Z + cellSize.Y * j + _gridOffset.Z);
        return _gridPositions;
    }

    public Vector3 GetRotationInPosition() => rotationInPosition;

    public Vector3 GetDragOffset() => dragOffset;

    public int GetId() => id;

    /// <summary>Offset from the item's position to the centre of footprint cell (0, 0): minus half the footprint's span.</summary>
    public static Vector3 GridOffsetOf(Vec2i gridSize, Vector2 cellSize) =>
        new Vector3(cellSize.X * (gridSize.X - 1), 0f, cellSize.Y * (gridSize.Y - 1)) * -0.5f;

    /// <summary>Recomputes the footprint's offset after the footprint fields changed (the level editor does this).</summary>
    public void RefreshGridOffset() => _gridOffset = GridOffsetOf(gridSize, cellSize);

    protected override void Awake()
    {
        Freeze = false;
        _inItemsZone = false;
        RefreshGridOffset();
        _boxCollider = GetComponent<BoxCollider>();
        _sphereCollider = GetComponent<SphereCollider>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        _rigidbody = GetComponent<Rigidbody>();
        // Where no shadow map is drawn, a patch of the footprint's size still sets the item on its surface.
        (GetComponent<ShadowHint>() ?? GameObject.AddComponent<ShadowHint>()).size = new Vector2(gridSize.X * cellSize.X, gridSize.Y * cellSize.Y);
        SetKinematic(false);
        StartPosition = Transform.Position;
        StartRotation = Transform.EulerAngles;
        SetColliderActive(true);
        _gridPositions = new Vector3[gridSize.X, gridSize.Y];
    }
}
