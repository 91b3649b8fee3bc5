/*
 * Checks that changes to a collider made while the game runs reach both ray queries and the
 * simulation. Each test lets a box come to rest or fall, changes a collider by switching it,
 * removing its object or resizing it, and then looks at ray hits and resting heights. Boxes are 1
 * unit high unless resized, so one at rest has its centre 0.5 above the floor.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class ColliderSwitchTests
{
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>
    /// These names are matched as text in SwitchOff, so a new row needs a case there with the same
    /// spelling.
    /// </summary>
    public static TheoryData<string> Switches => new() { "collider disabled", "object inactive", "object destroyed" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switched_off_floor_lets_a_sleeping_item_fall_through_and_is_not_hit_by_rays(string how)
    {
        var scene = new PhysicsScene();
        var lower = scene.Floor(-5, "lower floor");
        var floor = scene.Floor(0);
        var item = scene.Box(new Vector3(0, 0.5f, 0));
        var body = item.GetComponent<Rigidbody>()!;
        // The item must be at rest first, so that the test also shows a resting body starting to
        // move once its support is gone.
        scene.Settle(body);
        // The ray runs at x = 3, beside the item at x = 0, so that it meets the floor.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(3, 10, 0), -Vector3.UnitY), out var before));
        Assert.Same(floor, before.GameObject);

        SwitchOff(scene, floor, how);

        // Rays see the switch before any physics step.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(3, 10, 0), -Vector3.UnitY), out var after));
        Assert.Same(lower, after.GameObject);
        // On the lower floor at -5 the centre comes to rest near -4.5, so passing -4 proves the
        // fall.
        Assert.True(scene.RunUntil(() => item.Transform.Position.Y < -4, 200), $"the item stayed at {item.Transform.Position}");
    }

    [Fact]
    public void A_collider_switched_back_on_collides_and_is_hit_again()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor(0);
        var collider = floor.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // At x = 5 the item stays clear of the Down ray at x = 0.
        var item = scene.Box(new Vector3(5, 3, 0));
        scene.Step(20);
        Assert.False(scene.Physics.Raycast(Down, out _));

        collider.Enabled = true;
        Assert.True(scene.Physics.Raycast(Down, out var hit));
        Assert.Same(floor, hit.GameObject);
        // The item goes back to a known height above the floor, wherever the 20 steps left it.
        item.Transform.Position = new Vector3(5, 3, 0);
        scene.Settle(item.GetComponent<Rigidbody>()!);
        Assert.Equal(0.5f, item.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Resizing_a_collider_in_code_takes_effect()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor(0);
        var item = scene.Box(new Vector3(0, 0.5f, 0));
        var body = item.GetComponent<Rigidbody>()!;
        scene.Settle(body);

        // Half of the new height is 1.5, so from a centre at 0.5 the box reaches 1 below the
        // floor's top and has to be pushed up.
        item.GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1);
        scene.Step();
        scene.Settle(body);
        Assert.Equal(1.5f, item.Transform.Position.Y, 0.05f);

        // Three times the height lifts the floor's top from 0 to 1, and 1 + 1.5 gives the 2.5
        // expected below.
        floor.Transform.LocalScale = new Vector3(1, 3, 1);
        scene.Step(100);
        Assert.Equal(2.5f, item.Transform.Position.Y, 0.1f);
    }

    /// <summary>
    /// A name without a case changes nothing, and the calling test then fails because its ray still
    /// hits the upper floor.
    /// </summary>
    private static void SwitchOff(PhysicsScene scene, GameObject floor, string how)
    {
        switch (how)
        {
            case "collider disabled": floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "object inactive": floor.SetActive(false); break;
            case "object destroyed": scene.Game.Destroy(floor); break;
        }
    }
}
