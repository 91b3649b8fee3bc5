using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Snugfit.Engine.Physics;

/// <summary>
/// Sees every pair of nearby proxies during a step: lets solid pairs through when both colliders are
/// live, and records which trigger volumes overlap which solid colliders. After the step the
/// overlaps are compared with the last step's to send enter and exit notifications.
/// </summary>
internal sealed partial class TriggerTracker : IBroadPhaseFilter
{
    private List<TriggerPair> _current = new();
    private List<TriggerPair> _previous = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a)
        {
            if (proxyB is RigidBodyShape b) return BothLive(a, b);
            if (proxyB is TriggerVolume tb) Touch(tb, a);
            return false;
        }
        if (proxyA is TriggerVolume ta && proxyB is RigidBodyShape sb) Touch(ta, sb);
        return false;
    }

    private static bool BothLive(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = (PhysicsBody)a.RigidBody.Tag!;
        var bodyB = (PhysicsBody)b.RigidBody.Tag!;
        if (bodyA.AllLive && bodyB.AllLive) return true;
        return bodyA.LinkOf(a) is { Live: true } && bodyB.LinkOf(b) is { Live: true };
    }

    private void Touch(TriggerVolume volume, RigidBodyShape shape)
    {
        var trigger = volume.Link;
        if (!trigger.Live) return;
        var body = (PhysicsBody)shape.RigidBody.Tag!;
        // As with static scenery, a trigger reports only what moves: one side needs a rigid body.
        if (body == trigger.Body || (body.Rigidbody is null && trigger.Body.Rigidbody is null)) return;
        if (body.LinkOf(shape) is not { Live: true } other) return;

        var pair = new TriggerPair(trigger, other);
        // Nothing moved since the last answer: a sleeping body inside stays inside.
        bool still = !shape.RigidBody.IsActive && !volume.Moved && !body.Changed;
        if (still ? WasOverlapping(pair) : volume.Overlaps(shape)) _current.Add(pair);
    }

    private bool WasOverlapping(TriggerPair pair) => CollectionsMarshal.AsSpan(_previous).BinarySearch(pair) >= 0;
}
