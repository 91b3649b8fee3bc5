using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Game.Shelves;

/// <summary>Marks the volume where loose items may rest; items notice it by overlapping it.</summary>
public sealed class ItemsZone : Component
{
    private BoxCollider? _boxCollider;

    // A trigger volume: it detects items, it does not stop them.
    protected override void Awake()
    {
        _boxCollider = GetComponent<BoxCollider>();
        if (_boxCollider is not null) _boxCollider.isTrigger = true;
    }
}
