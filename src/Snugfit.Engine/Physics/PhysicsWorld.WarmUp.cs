using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Snugfit.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Steps a world of its own with one box resting on another: the solver's contact code is left out of the ahead-of-time
    /// image and compiled at its first use, which a host can thus move onto a thread that would otherwise wait.
    /// </summary>
    /// <remarks>Takes body and shape ids from the engine's one counter, so runs that must repeat exactly should not call it.</remarks>
    public static void WarmUp()
    {
        using var engine = new World { SolveMode = SolveMode.Deterministic };
        var ground = engine.CreateRigidBody();
        ground.AddShape(new BoxShape(4f));
        ground.MotionType = MotionType.Static;
        var box = engine.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        // Sunk a little into the ground, so that the first step already has a contact.
        box.Position = new System.Numerics.Vector3(0f, 2.45f, 0f);
        for (int i = 0; i < 4; i++) engine.Step(1f / 60f, multiThread: false);
    }
}
