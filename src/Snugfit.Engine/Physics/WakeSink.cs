using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Snugfit.Engine.Physics;

/// <summary>Wakes every moving body whose shape a tree query finds.</summary>
internal struct WakeSink : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is RigidBodyShape { RigidBody: { } body } && body.MotionType != MotionType.Static && !body.IsActive)
            body.SetActivationState(true);
    }
}
