/*
 * Carries the Rigidbody component's motion type, mass, damping and velocities over to the engine
 * body. PreStep applies motion type, then settings, then pending velocity; that order matters
 * because a change of motion type can zero the velocities. Settings are compared with what was
 * last applied, so the engine is written to only on a difference.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snugfit.Engine.Physics;

internal sealed partial class PhysicsBody
{
    private const float MinMass = 1e-4f;

    private MotionType _motion;
    private float _appliedMass;
    private (float Linear, float Angular) _appliedDamping;
    private float _appliedDampingDt;

    public bool IsSleeping => Body is not null && _motion != MotionType.Static && !Body.IsActive;

    public Vector3 Velocity => Body is null || _motion == MotionType.Static ? Vector3.Zero : Body.Velocity;

    public Vector3 AngularVelocity => Body is null || _motion == MotionType.Static ? Vector3.Zero : Body.AngularVelocity;

    public void WakeUp()
    {
        if (Body is not null && _motion != MotionType.Static) Body.SetActivationState(true);
    }

    /// <summary>Sets a velocity asked for by the game, once the body is dynamic in the engine.</summary>
    public void ApplyPendingVelocity()
    {
        var rb = Rigidbody;
        // Returning here leaves the request pending, so a velocity set on a kinematic body waits
        // until it turns dynamic.
        if (rb is null || Body is null || Dirty || rb.isKinematic || _motion != MotionType.Dynamic) return;
        if (rb.PendingVelocity is { } v) Body.Velocity = v;
        if (rb.PendingAngularVelocity is { } w) Body.AngularVelocity = w;
        if (rb.PendingVelocity is null && rb.PendingAngularVelocity is null) return;
        rb.PendingVelocity = null;
        rb.PendingAngularVelocity = null;
        Body.SetActivationState(true);
    }

    private void ApplyMotion()
    {
        var wanted = Rigidbody is null ? MotionType.Static : Rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The engine's own type is checked too, since a newly created body may not match the
        // remembered one.
        if (Body is not { } body || (wanted == _motion && body.MotionType == wanted)) return;
        var was = _motion;
        body.MotionType = wanted;
        _motion = wanted;
        // Velocities left from driving or falling are not the game's to keep; one it set is pending.
        if (wanted != MotionType.Static && was != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        if (wanted != MotionType.Static) body.SetActivationState(true);
        // Makes PostStep write the pose back even if the body falls asleep during the coming step.
        _wasActive = true;
        Changed = true;
    }

    private void ApplySettings(float dt)
    {
        var rb = Rigidbody;
        var body = Body;
        if (rb is null || body is null) return;
        if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
        if (body.EnableCcd != rb.continuousCollision) body.EnableCcd = rb.continuousCollision;
        if (rb.mass != _appliedMass) ApplyMass();
        // The step length counts as a change because the loss per step depends on it. CreateBody
        // sets the applied values to NaN, which equals nothing, so a new body gets its damping.
        if (rb.linearDamping != _appliedDamping.Linear || rb.angularDamping != _appliedDamping.Angular || dt != _appliedDampingDt)
        {
            _appliedDamping = (rb.linearDamping, rb.angularDamping);
            _appliedDampingDt = dt;
            // At a rate of 1 and a step of 0.02 s the loss is 1 - e^-0.02, about 0.0198; fifty
            // such steps leave e^-1, about 37%, of the speed.
            body.Damping = (PerStep(rb.linearDamping, dt), PerStep(rb.angularDamping, dt));
        }
    }

    /// <summary>The engine's per-step loss of velocity for a loss rate per second.</summary>
    private static float PerStep(float ratePerSecond, float dt) =>
        Math.Clamp(1f - MathF.Exp(-MathF.Max(ratePerSecond, 0) * dt), 0f, 1f);

    private void ApplyMass()
    {
        var body = Body;
        var rb = Rigidbody;
        if (body is null || rb is null) return;
        // Remembers the raw value, not the clamped one, so a mass of 0 is applied once rather than
        // every step.
        _appliedMass = rb.mass;
        float mass = float.IsFinite(rb.mass) ? MathF.Max(rb.mass, MinMass) : MinMass;
        try
        {
            body.SetMassInertia(mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Flat or empty shapes have no inertia of their own; a unit sphere's stands in.
            var inertia = JSymmetricMatrix.Identity;
            // This is 0.4 · m · r² with r = 0.5; a mass of 10 gives 1 on each axis.
            inertia = JSymmetricMatrix.Multiply(in inertia, 0.4f * mass * 0.25f);
            body.SetMassInertia(in inertia, mass);
        }
    }
}
