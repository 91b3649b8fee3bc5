namespace Snugfit.Engine.Physics;

/// <summary>Whether a ray cast hits trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    /// <summary>Passes through trigger volumes.</summary>
    Ignore,
    /// <summary>Stops at trigger volumes like at any collider.</summary>
    Collide,
}
