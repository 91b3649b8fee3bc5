/*
 * Checks that a camera's projection and RaycastFromScreen agree: a point projected to the screen
 * and cast back must hit the object it came from.
 */
using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests.Physics;

public class ScreenRaycastTests
{
    [Fact]
    public void A_ray_through_a_screen_point_hits_the_object_drawn_under_it()
    {
        var scene = new PhysicsScene();
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 6, 8);
        // Tilts the view down by the angle of the slope from (0, 6, 8) to the origin, so the
        // camera looks at the middle of the floor.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(6, 8));
        var camera = cameraObject.AddComponent<Camera>();
        scene.Game.Add(cameraObject);
        scene.Floor();
        var items = new[]
        {
            scene.Box(new Vector3(-2, 0.5f, 0), "left", size: new Vector3(0.6f), layer: 7),
            scene.Box(new Vector3(1.5f, 0.5f, 1), "near", size: new Vector3(0.6f), layer: 7),
            scene.Box(new Vector3(0.5f, 0.5f, -3), "far", size: new Vector3(0.6f), layer: 7),
        };
        // The boxes start 0.2 above the floor and need these frames to come down before their
        // positions are projected.
        scene.Step(100);

        foreach (var item in items)
        {
            var point = camera.WorldToScreenPoint(item.Transform.Position);
            Assert.InRange(point.X, 0, scene.Game.Screen.Width);
            Assert.InRange(point.Y, 0, scene.Game.Screen.Height);

            // Mask 0x80 is layer 7 alone, which keeps the floor on layer 0 out of the answer.
            Assert.True(scene.Physics.RaycastFromScreen(new Vector2(point.X, point.Y), out var hit, layerMask: 0x80), item.Name);
            Assert.Same(item, hit.GameObject);
        }

        // Screen Y grows downwards: 2 is near the top edge and looks past the floor, while Height
        // - 10 is near the bottom and meets it.
        var sky = new Vector2(scene.Game.Screen.Width / 2f, 2);
        Assert.False(scene.Physics.RaycastFromScreen(sky, out _));
        Assert.True(scene.Physics.RaycastFromScreen(new Vector2(10, scene.Game.Screen.Height - 10), out var ground));
        Assert.Equal("floor", ground.GameObject.Name);
    }

    [Fact]
    public void Without_a_camera_a_screen_ray_finds_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();

        Assert.False(scene.Physics.RaycastFromScreen(new Vector2(270, 480), out _));
    }
}
