/*
 * Lets bodies fall onto a floor and checks where they end up once they sleep. The tests use
 * PhysicsScene.Settle, which steps the game until the body sleeps and fails if it does not, and
 * only then read the transform. Item builds a body for a shape name, and MeshFloor stands in for
 * the box floor with its surface at the same height, y = 0.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class RestingTests
{
    /// <summary>
    /// The rest height is the distance from the collider's lowest point up to the pivot. A box
    /// centred 1 below its pivot rests at 0.5 + 1 = 1.5, and a box of size 0.5 scaled by 4 has an
    /// edge of 2 and rests at 1.
    /// </summary>
    public static TheoryData<string, bool, float, float> Shapes => new()
    {
        // shape, mesh floor, height of the transform at rest, sideways drift allowed
        { "box", false, 0.5f, 0.05f },
        { "box", true, 0.5f, 0.05f },
        { "sphere", false, 0.5f, 0.05f },
        { "capsule", false, 0.5f, 0.05f },
        // Lying on the mesh's diagonal seam it may roll a little before it stops.
        { "capsule lying", true, 0.3f, 0.5f },
        { "convex mesh", false, 0.5f, 0.05f },
        { "box, centre below the pivot", false, 1.5f, 0.05f },
        { "box scaled twice", false, 1f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_item_comes_to_rest_on_the_floor(string shape, bool meshFloor, float restHeight, float drift)
    {
        var scene = new PhysicsScene();
        if (meshFloor) MeshFloor(scene);
        else scene.Floor();
        var item = Item(scene, shape, new Vector3(0.3f, 3, -0.2f));
        var body = item.GetComponent<Rigidbody>()!;

        scene.Settle(body);

        var p = item.Transform.Position;
        Assert.Equal(restHeight, p.Y, 0.03f);
        // The start position is the expected one, with the row's drift as tolerance.
        Assert.Equal(0.3f, p.X, drift);
        Assert.Equal(-0.2f, p.Z, drift);
    }

    [Fact]
    public void A_resting_item_stays_put_while_asleep_and_writes_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Starts with its underside 0.1 above the floor, so it has a short drop before it sleeps.
        var item = scene.Box(new Vector3(0, 0.6f, 0));
        var body = item.GetComponent<Rigidbody>()!;
        scene.Settle(body);
        // Taken only after the body sleeps. Comparing versions also catches a write that puts the
        // same position back, which comparing positions would miss.
        int version = item.Transform.Version;

        scene.Step(100);

        Assert.True(body.IsSleeping);
        Assert.Equal(version, item.Transform.Version);
    }

    [Fact]
    public void A_dynamic_item_moved_by_code_is_placed_there_and_falls_from_there()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var item = scene.Box(new Vector3(0, 0.5f, 0));
        var body = item.GetComponent<Rigidbody>()!;
        scene.Settle(body);

        // The body is asleep here, so the move has to wake it too. One frame of 0.02 s allows only
        // a tiny fall, which keeps Y just under 2.
        item.Transform.Position = new Vector3(4, 2, 1);
        scene.Step();
        Assert.InRange(item.Transform.Position.Y, 1.9f, 2f);
        Assert.Equal(4, item.Transform.Position.X, 0.001f);

        scene.Settle(body);
        Assert.Equal(0.5f, item.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// Sets up the collider and body before the object joins the game, so the body enters with its
    /// final shape. A name without a case gets a body and no collider.
    /// </summary>
    private static GameObject Item(PhysicsScene scene, string shape, Vector3 position)
    {
        var go = new GameObject(shape);
        go.Transform.Position = position;
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>();
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case "capsule":
                var upright = go.AddComponent<CapsuleCollider>();
                upright.radius = 0.25f;
                upright.height = 1f;
                break;
            case "capsule lying":
                var lying = go.AddComponent<CapsuleCollider>();
                lying.radius = 0.3f;
                lying.height = 1.6f;
                lying.axis = CapsuleAxis.X;
                break;
            case "convex mesh":
                var mesh = go.AddComponent<MeshCollider>();
                mesh.convex = true;
                // The corners alone describe the shape; no triangle indices are given for a convex
                // mesh.
                mesh.vertices = CubeCorners(0.5f);
                break;
            case "box, centre below the pivot":
                go.AddComponent<BoxCollider>().center = new Vector3(0, -1, 0);
                break;
            case "box scaled twice":
                go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                go.Transform.LocalScale = new Vector3(4);
                break;
        }
        go.AddComponent<Rigidbody>();
        return scene.Game.Add(go);
    }

    private static void MeshFloor(PhysicsScene scene)
    {
        var go = new GameObject("mesh floor");
        var mesh = go.AddComponent<MeshCollider>();
        // Two triangles facing up, wound counter-clockwise seen from above.
        mesh.SetMesh([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
        scene.Game.Add(go);
    }

    /// <summary>
    /// Gives the eight corners of a cube with edge 2 * half around the origin, with z changing
    /// fastest: for 0.5 the first two are (-0.5, -0.5, -0.5) and (-0.5, -0.5, 0.5).
    /// </summary>
    internal static Vector3[] CubeCorners(float half)
    {
        var corners = new List<Vector3>();
        foreach (float x in new[] { -half, half })
            foreach (float y in new[] { -half, half })
                foreach (float z in new[] { -half, half })
                    corners.Add(new Vector3(x, y, z));
        return corners.ToArray();
    }
}
