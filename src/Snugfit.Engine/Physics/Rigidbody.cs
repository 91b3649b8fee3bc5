using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

/// <summary>Puts its object's colliders under physics: it falls, rests and is pushed, or follows its transform.</summary>
/// <remarks>
/// Dynamic (not kinematic): the physics step moves the object and writes its pose to the transform;
/// moving the transform by code places it there. Kinematic: the body follows its transform (parents
/// included) and pushes dynamic bodies in its way. Changes of the fields take effect at the next step.
/// </remarks>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Share of linear velocity lost per second (a rate: 1 loses about 63% in a second).</summary>
    public float linearDamping = 0.1f;
    /// <summary>Share of angular velocity lost per second; keeps round things from rolling on for long.</summary>
    public float angularDamping = 2f;
    /// <summary>Sweeps fast motion so that small or quick bodies do not pass through thin colliders.</summary>
    public bool continuousCollision;

    internal PhysicsBody? Body { get; set; }
    internal Vector3? PendingVelocity { get; set; }
    internal Vector3? PendingAngularVelocity { get; set; }

    /// <summary>World velocity in units per second; a value set is what is read back until the next step uses it.</summary>
    public Vector3 Velocity
    {
        get => PendingVelocity ?? Body?.Velocity ?? Vector3.Zero;
        set
        {
            PendingVelocity = value;
            Body?.ApplyPendingVelocity();
        }
    }

    /// <summary>World angular velocity in radians per second about its axis.</summary>
    public Vector3 AngularVelocity
    {
        get => PendingAngularVelocity ?? Body?.AngularVelocity ?? Vector3.Zero;
        set
        {
            PendingAngularVelocity = value;
            Body?.ApplyPendingVelocity();
        }
    }

    /// <summary>The body came to rest and the physics step leaves it until something touches it.</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    public void WakeUp() => Body?.WakeUp();

    protected override void Awake() => Game.Physics.Add(this);

    protected override void OnDestroy() => Game.Physics.Remove(this);
}
