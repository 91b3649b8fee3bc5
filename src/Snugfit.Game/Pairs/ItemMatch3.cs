using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Pairs;

/// <summary>A draggable item of a pair level: its pair id, its home pose, its smoke, its dirt and its finish way.</summary>
/// <remarks>It decides nothing itself: the pair controller carries it, the station places, pairs or sends it home.</remarks>
public sealed partial class ItemMatch3 : Component, ITriggerReceiver
{
    public int id;
    public Vector3 positionRotation;
    public GameObject? smoke;
    public Vector3 smokeScale;
    public Vector3 smokeOffset;
    public ItemWayMatch3? finishWay;
    public Vector3 wayRandomMin;
    public Vector3 wayRandomMax;
    public GameObject[] dirt = [];

    private BoxCollider? _boxCollider;
    private MeshCollider? _meshCollider;
    private Rigidbody? _rigidbody;
    private bool _inItemsZone;
    private MeshRenderer? _meshRenderer;
    private CapsuleCollider? _capsuleCollider;
    private SphereCollider? _sphereCollider;

    /// <summary>World position at creation: the item's home.</summary>
    public Vector3 StartPosition { get; set; }

    /// <summary>Euler angles in degrees of the world rotation at creation.</summary>
    public Vector3 StartRotation { get; set; }

    /// <summary>Paired: only the station and the finish move it from now on.</summary>
    public bool Placed { get; set; }

    public Rigidbody? Body => _rigidbody;

    protected override void Awake()
    {
        _inItemsZone = false;
        _boxCollider = GetComponent<BoxCollider>();
        _meshCollider = GetComponent<MeshCollider>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        _sphereCollider = GetComponent<SphereCollider>();
        _rigidbody = GetComponent<Rigidbody>();
        // The renderer is the item's own, when it has one on its object.
        _meshRenderer = GetComponent<MeshRenderer>();
        StartPosition = Transform.Position;
        StartRotation = Transform.EulerAngles;
        SetColliderActive(true);
    }

    public int GetId() => id;

    public Vector3 GetPositionRotation() => positionRotation;

    public bool IsInItemsZone() => _inItemsZone;

    public void SetPlaced(bool active) => Placed = active;

    public void SetKinematic(bool active)
    {
        if (_rigidbody is not null) _rigidbody.isKinematic = active;
    }

    /// <summary>Replaces the velocity with <paramref name="direction"/>; no force is applied.</summary>
    public void AddForce(Vector3 direction)
    {
        if (_rigidbody is not null) _rigidbody.Velocity = direction;
    }

    public void SetColliderActive(bool active)
    {
        if (_boxCollider is not null) _boxCollider.Enabled = active;
        if (_meshCollider is not null) _meshCollider.Enabled = active;
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = active;
        if (_sphereCollider is not null) _sphereCollider.Enabled = active;
    }

    public void SetMeshActive(bool active)
    {
        if (_meshRenderer is not null) _meshRenderer.Enabled = active;
    }

    /// <summary>Hides the item, its dirt with it, while it lies in the shut bag; shown again when the finish takes it out.</summary>
    public void SetSwallowed(bool swallowed)
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>()) r.Enabled = !swallowed;
    }

    public void SetDirtActive(bool active)
    {
        foreach (var d in dirt)
            if (d is { IsDestroyed: false }) d.SetActive(active);
    }

    // One flag for all zones: leaving any zone clears it.
    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = true;
    }

    void ITriggerReceiver.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = false;
    }
}
