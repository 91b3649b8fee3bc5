using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class CompoundTests
{
    [Fact]
    public void An_item_of_two_colliders_rests_on_both_and_rays_name_the_one_they_hit()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // A dumbbell along X: two spheres on one body, its pivot at the left sphere.
        var go = new GameObject("dumbbell");
        go.Transform.Position = new Vector3(0, 2, 0);
        var left = go.AddComponent<SphereCollider>();
        left.radius = 0.3f;
        var right = go.AddComponent<SphereCollider>();
        right.radius = 0.3f;
        right.center = new Vector3(1.4f, 0, 0);
        var body = go.AddComponent<Rigidbody>();
        scene.Game.Add(go);

        scene.Settle(body, 800);
        Assert.Equal(0.3f, go.Transform.Position.Y, 0.03f);
        var rightCentre = go.Transform.TransformPoint(right.center);
        Assert.Equal(0.3f, rightCentre.Y, 0.03f);

        Assert.True(scene.Physics.Raycast(new Ray(go.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY), out var onLeft));
        Assert.Same(left, onLeft.Collider);
        Assert.True(scene.Physics.Raycast(new Ray(rightCentre + new Vector3(0, 5, 0), -Vector3.UnitY), out var onRight));
        Assert.Same(right, onRight.Collider);

        right.Enabled = false;
        Assert.True(scene.Physics.Raycast(new Ray(rightCentre + new Vector3(0, 5, 0), -Vector3.UnitY), out var below));
        Assert.Equal("floor", below.GameObject.Name);
        // With one end gone the other no longer holds it level: it tips on the remaining sphere.
        scene.Step(100);
        Assert.True(go.Transform.TransformPoint(right.center).Y < 0.2f);
    }
}
