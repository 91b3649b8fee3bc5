/*
 * Checks bodies that are moved by their transform and not by forces. Tests set isKinematic, move
 * the transform between steps, and look at where the body is, what it pushes and how fast. A step
 * lasts 0.02 seconds, so a move of 0.02 units per step is a speed of 1 unit per second. Boxes are
 * 1 unit wide, so two of them touch when their centres are 1 apart.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_kinematic_body_stays_where_its_transform_is_and_follows_its_parent()
    {
        var scene = new PhysicsScene();
        var parent = scene.Game.Add(new GameObject("parent"));
        var item = scene.Box(new Vector3(0, 5, 0));
        item.GetComponent<Rigidbody>()!.isKinematic = true;
        item.Transform.SetParent(parent.Transform);

        scene.Step(50);
        Assert.Equal(new Vector3(0, 5, 0), item.Transform.Position);

        // The item sits on the parent's Y axis, so the turn leaves its position alone and the move
        // takes it to (3, 5, 0).
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scene.Step(2);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(3, 5, 10), -Vector3.UnitZ), out var hit));
        Assert.Same(item, hit.GameObject);
        // The ray comes from +Z and meets the near face, half a box from the centre at z = 0.
        Assert.Equal(0.5f, hit.Point.Z, 0.01f);
        Assert.Equal(new Vector3(3, 5, 0), item.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_moved_along_pushes_a_dynamic_one_out_of_its_way(bool rayEachFrame)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var pusher = scene.Box(new Vector3(-2, 0.5f, 0), "pusher");
        pusher.GetComponent<Rigidbody>()!.isKinematic = true;
        var pushed = scene.Box(new Vector3(0, 0.5f, 0), "pushed");
        scene.Settle(pushed.GetComponent<Rigidbody>()!);

        for (int i = 0; i < 150; i++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0, 0);
            // As while dragging: a query between the move and the step places the pusher early.
            if (rayEachFrame) scene.Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _);
            scene.Step();
            // The boxes meet after about 50 frames, when the pusher has covered the 1 unit between
            // their faces. From then on the gap should stay near 1, and the check allows an
            // overlap of 0.02.
            float gap = pushed.Transform.Position.X - pusher.Transform.Position.X;
            // Driven by velocity, the pusher hands on its speed instead of digging in and popping free.
            Assert.True(gap > 0.98f, $"the boxes overlap by {1 - gap} at frame {i}");
        }
        Assert.Equal(1, pushed.GetComponent<Rigidbody>()!.Velocity.X, 0.05f);

        // 150 moves of 0.02 take the pusher from -2 to 1, so the pushed box has to end near 2.
        Assert.Equal(1, pusher.Transform.Position.X, 0.001f);
        Assert.True(pushed.Transform.Position.X > 1.9f, $"pushed only to {pushed.Transform.Position.X}");
        Assert.Equal(0.5f, pushed.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Switching_kinematic_off_lets_the_body_fall_from_where_its_transform_was_put()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var item = scene.Box(new Vector3(0, 3, 0));
        var body = item.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        scene.Step(30);
        Assert.Equal(3, item.Transform.Position.Y);

        // A placing flight leaves the body moving; the switch must not keep that speed.
        for (int i = 0; i < 10; i++)
        {
            item.Transform.Position += new Vector3(0.2f, 0, 0);
            scene.Step();
        }
        // The flight ran at 0.2 per step, or 10 units per second; if that speed were kept, the
        // item would land well past x = 2.
        body.isKinematic = false;
        scene.Settle(body);

        Assert.Equal(2, item.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, item.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_kinematic_body_moved_fast_pushes_what_it_meets_no_faster_than_the_limit(int stepsPerMove)
    {
        var scene = new PhysicsScene();
        scene.Physics.MaxKinematicSpeed = 2f;
        scene.Floor();
        // The pusher's face starts at -0.55 and the other box's at -0.5, so the first move already
        // closes the gap of 0.05.
        var pusher = scene.Box(new Vector3(-1.05f, 0.5f, 0), "pusher");
        pusher.GetComponent<Rigidbody>()!.isKinematic = true;
        var pushed = scene.Box(new Vector3(0, 0.5f, 0), "pushed");
        var body = pushed.GetComponent<Rigidbody>()!;
        scene.Settle(body);

        // 10 units per second, in moves of one step or, as at a low frame rate, of several at once.
        float fastest = 0;
        for (int i = 0; i < 20; i++)
        {
            // With five steps per move the pusher jumps a whole unit on steps 0, 5, 10 and 15, and
            // both cases cover 4 units in total.
            if (i % stepsPerMove == 0) pusher.Transform.Position += new Vector3(0.2f * stepsPerMove, 0, 0);
            scene.Step();
            // The highest speed over the run is kept, because a short burst on contact could be
            // gone by the last step.
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }

        // A little over the limit from pulling the overlap apart; unlimited this reaches 10 and 50.
        Assert.True(fastest <= 3f, $"pushed at {fastest} units/s");
    }
}
