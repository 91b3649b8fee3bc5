using Snugfit.Engine.Physics;

namespace Snugfit.Game.Shelves;

public sealed partial class Item
{
    private bool _inItemsZone;

    /// <summary>A puff of smoke at the item, when it has a smoke template.</summary>
    public void PlayParticles()
    {
        // PENDING presentation model: particle systems.
    }

    /// <summary>Shows or hides every dirt overlay.</summary>
    public void SetDirtActive(bool active)
    {
        // PENDING presentation model: mesh renderers.
    }

    public void SetFrezee(bool active) => Freeze = active;

    public void SetKinematic(bool active)
    {
        // PENDING physics.
    }

    /// <summary>Enables or disables whichever of the box, sphere and capsule colliders exist.</summary>
    public void SetColliderActive(bool active)
    {
        // PENDING physics.
    }

    public bool IsInItemsZone() => _inItemsZone;

    // One flag for all zones: leaving any zone clears it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = false;
    }
}
