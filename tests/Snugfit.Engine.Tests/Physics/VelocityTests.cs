/*
 * Checks that a velocity assigned to a Rigidbody is kept and moves it, whether set on a running
 * body, on leaving kinematic mode or before joining a game. Gravity and damping are off in all of
 * them, so the expected path is simply velocity times time.
 */
using System.Numerics;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class VelocityTests
{
    [Fact]
    public void A_velocity_set_directly_is_the_velocity_read_back_and_moves_the_body()
    {
        var scene = new PhysicsScene();
        var item = scene.Box(new Vector3(0, 5, 0));
        var body = item.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.linearDamping = 0;
        var v = new Vector3(1.5f, -0.25f, 0.5f);

        body.Velocity = v;
        Assert.Equal(v, body.Velocity);

        // 50 frames of 0.02 s make one second, so the body moves by exactly v.
        scene.Step(50);
        Assert.True(Vector3.Distance(v, body.Velocity) < 1e-4f, $"read back {body.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0) + v, item.Transform.Position) < 1e-3f, $"moved to {item.Transform.Position}");
    }

    [Fact]
    public void A_velocity_set_in_the_frame_the_body_stops_being_kinematic_is_kept()
    {
        var scene = new PhysicsScene();
        var item = scene.Box(new Vector3(0, 5, 0));
        var body = item.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.useGravity = false;
        body.linearDamping = 0;
        // These frames run the body as kinematic first, so the switch below is a real change of
        // mode.
        scene.Step(5);

        body.isKinematic = false;
        body.Velocity = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
        // 25 frames are 0.5 s, which at a speed of 2 gives the x of 1 expected below.
        scene.Step(25);

        Assert.Equal(1, item.Transform.Position.X, 0.01f);
        Assert.Equal(2, body.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_velocity_set_before_the_body_joins_a_game_is_used_when_it_does()
    {
        var scene = new PhysicsScene();
        var go = new Snugfit.Engine.Objects.GameObject("late");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.linearDamping = 0;
        // The body belongs to no game yet, so the value has to be held until Add brings it in.
        body.Velocity = new Vector3(0, 0, -1);

        scene.Game.Add(go);
        scene.Step(50);

        Assert.Equal(-1, go.Transform.Position.Z, 0.01f);
    }
}
