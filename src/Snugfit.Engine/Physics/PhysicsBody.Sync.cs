using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snugfit.Engine.Physics;

internal sealed partial class PhysicsBody
{
    // A kinematic body is driven by velocity so that it pushes what it meets; a jump further than
    // this within one step is a placement, not a motion, and is made at once.
    private const float MaxDriveDistance = 1f;
    private const float MaxDriveAngle = MathF.PI / 2;

    private bool _wasActive;
    // A kinematic body driven slower than its transform moved: it is put there once the step has pushed what it met.
    private bool _catchingUp;
    // Where a kinematic body was before a query placed it ahead of the step that drives it there.
    private bool _driveFromSet;
    private JVector _driveFromPosition;
    private JQuaternion _driveFromOrientation;

    /// <summary>Brings the engine in line with the components before a step.</summary>
    public void PreStep(float dt)
    {
        if (Dirty || ShapesChanged())
        {
            Rebuild();
        }
        else
        {
            if (PollLive()) OnSwitched();
            ApplyMotion();
            var transform = Object.Transform;
            if (transform.Version != _syncedVersion || _driveFromSet)
            {
                if (transform.LossyScale != _builtScale) Rescale();
                else FollowTransform(dt);
            }
            else if (_motion == MotionType.Kinematic && Body is not null)
            {
                StopDriving();
            }
        }
        ApplySettings(dt);
        ApplyPendingVelocity();
    }

    /// <summary>Writes the poses of moving dynamic bodies back to their transforms after a step.</summary>
    public void PostStep()
    {
        // Changes from here on, by the game or by queries, count for the next step.
        Changed = false;
        foreach (var link in Links)
            if (link.Volume is not null) link.Volume.Moved = false;

        if (_catchingUp) Place();
        if (Body is null || _motion != MotionType.Dynamic) return;
        bool active = Body.IsActive;
        // A body that fell asleep during the step still moved in it.
        if (active || _wasActive)
        {
            var transform = Object.Transform;
            Quaternion rotation = Body.Orientation;
            Vector3 position = Body.Position;
            transform.Rotation = rotation;
            transform.Position = position - Vector3.Transform(_com, rotation);
            _syncedVersion = transform.Version;
            PlaceTriggers(transform.Position, rotation);
        }
        _wasActive = active;
    }

    /// <summary>Places bodies whose transforms moved since the last step, so queries see what is drawn.</summary>
    public void SyncForQuery()
    {
        if (Dirty)
        {
            Rebuild();
            return;
        }
        var transform = Object.Transform;
        if (transform.Version == _syncedVersion) return;
        if (transform.LossyScale != _builtScale)
        {
            Rescale();
            return;
        }
        if (_motion == MotionType.Kinematic && Body is not null && !_driveFromSet)
        {
            _driveFromSet = true;
            _driveFromPosition = Body.Position;
            _driveFromOrientation = Body.Orientation;
        }
        Place();
    }

    private bool ShapesChanged()
    {
        foreach (var link in Links)
            if (link.Collider.isTrigger != link.BuiltTrigger || link.Collider.Key != link.BuiltKey) return true;
        return false;
    }

    private bool PollLive()
    {
        bool changed = false;
        foreach (var link in Links)
        {
            bool live = link.Collider.IsActiveAndEnabled;
            if (live == link.Live) continue;
            link.Live = live;
            if (link.Volume is not null) link.Volume.Moved = true;
            changed = true;
        }
        return changed;
    }

    private void OnSwitched()
    {
        Changed = true;
        UpdateAllLive();
        // Cached contacts would keep things resting on a collider that is gone.
        Body?.ClearContactCache();
        WakeAround();
    }

    private void FollowTransform(float dt)
    {
        bool restore = _driveFromSet;
        _driveFromSet = false;
        if (_motion != MotionType.Kinematic || Body is null)
        {
            Place();
            return;
        }
        // Back to where the last step left it, so that this step moves it and it pushes what it meets.
        if (restore)
        {
            Body.Orientation = _driveFromOrientation;
            Body.Position = _driveFromPosition;
        }
        Drive(dt);
    }

    /// <summary>Puts body and volumes where the transform is, at once.</summary>
    private void Place()
    {
        _catchingUp = false;
        var transform = Object.Transform;
        var rotation = transform.Rotation;
        var position = transform.Position;
        if (Body is not null)
        {
            Body.Orientation = rotation;
            Body.Position = position + Vector3.Transform(_com, rotation);
        }
        PlaceTriggers(position, rotation);
        _syncedVersion = transform.Version;
        Changed = true;
    }

    private void PlaceTriggers(Vector3 position, Quaternion rotation)
    {
        foreach (var link in Links)
            link.Volume?.SetPose(position, rotation);
    }

    /// <summary>Gives a kinematic body the velocities that bring it to its transform within the step.</summary>
    private void Drive(float dt)
    {
        var body = Body!;
        var transform = Object.Transform;
        var rotation = transform.Rotation;
        var target = transform.Position + Vector3.Transform(_com, rotation);
        Vector3 delta = target - (Vector3)body.Position;

        Quaternion current = body.Orientation;
        var turn = rotation * Quaternion.Inverse(current);
        if (turn.W < 0) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sin = axis.Length();
        // Accurate for the tiny turns of float noise, where an arc cosine of W is not.
        float angle = 2 * MathF.Atan2(sin, turn.W);

        _catchingUp = false;
        float distance = delta.Length();
        if (distance > MaxDriveDistance || angle > MaxDriveAngle)
        {
            Place();
            StopDriving();
            return;
        }

        // Its velocity is all that what it meets feels; beyond the limits the rest of the way is made after the step.
        float speed = distance / dt, turnSpeed = angle / dt;
        float maxSpeed = _world.MaxKinematicSpeed, maxTurn = _world.MaxKinematicTurnSpeed;
        if (speed > maxSpeed) { speed = maxSpeed; _catchingUp = true; }
        if (turnSpeed > maxTurn) { turnSpeed = maxTurn; _catchingUp = true; }
        body.Velocity = distance > 0 ? delta / distance * speed : Vector3.Zero;
        body.AngularVelocity = sin > 1e-7f ? axis / sin * turnSpeed : Vector3.Zero;
        PlaceTriggers(transform.Position, rotation);
        _syncedVersion = transform.Version;
        Changed = true;
    }

    private void StopDriving()
    {
        var body = Body!;
        if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
        if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
    }
}
