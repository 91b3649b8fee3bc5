using Snugfit.Engine.Core;

namespace Snugfit.Game.Shelves;

/// <summary>Marks the volume where loose items may rest; items notice it by overlapping it.</summary>
public sealed class ItemsZone : Component
{
    protected override void Awake()
    {
        // PENDING physics: find the box collider and make it a trigger volume.
    }
}
