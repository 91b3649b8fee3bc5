using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

/// <summary>Base of the collider components: a shape on the object's physics layer.</summary>
/// <remarks>
/// <see cref="Component.Enabled"/> is the collider's switch: a disabled collider, or one on an inactive
/// object, neither collides nor is hit by rays. Rays see a switch at once; collisions and trigger
/// notifications from the next physics step. A collider belongs to the <see cref="Rigidbody"/> on its
/// own object; without one it is a static collider that follows its transform.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps through the trigger hooks and stops nothing.</summary>
    public bool isTrigger;

    private protected Collider() { }

    internal ColliderLink? Link { get; set; }

    /// <summary>The shape parameters, compared each physics step so that edits of the fields take effect.</summary>
    internal abstract ColliderKey Key { get; }

    protected sealed override void Awake() => Game.Physics.Add(this);

    protected sealed override void OnDestroy() => Game.Physics.Remove(this);
}
