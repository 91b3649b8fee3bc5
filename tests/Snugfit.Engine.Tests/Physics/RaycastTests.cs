/*
 * Checks what the physics world's Raycast reports: the nearest hit, the filters by layer and
 * trigger, the length limit, and how soon changes to objects show. Each test builds a fresh
 * PhysicsScene, places boxes or a mesh in it, casts a ray and compares the hit. Several share one
 * ray that runs towards negative z, so the box with the larger z is the nearer one. Many cast
 * without a single step, so a collider has to be visible to queries as soon as it is added.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// From z = 10 towards negative z, this meets a unit box at the origin on its face at z = 0.5,
    /// after 9.5 units.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, 10), -Vector3.UnitZ);

    /// <summary>
    /// A negative mask is the complement of the layers left out: -65 is ~64, which clears bit 6,
    /// and -193 is ~(64 + 128), which clears bits 6 and 7. The last two rows select no layer that
    /// holds a box, so null stands for a miss.
    /// </summary>
    public static TheoryData<int, string?> Masks => new()
    {
        // Along the ray: a wall on layer 6, an item on layer 7, the ground plane on layer 0.
        { -1, "layer 6" },
        { -65, "layer 7" },   // pick-up: all but 6
        { -193, "layer 0" },  // carrying: all but 6 and 7
        { 0x80, "layer 7" },  // pair pick-up: 7 alone
        { 0x40, "layer 6" },
        { 1 << 3, null },
        { 0, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_layer_mask_hits_the_nearest_collider_on_its_layers_and_skips_the_rest(int mask, string? expected)
    {
        var scene = new PhysicsScene();
        // The boxes stand in the order 6, 7, 0 along the ray, so taking a layer out of the mask
        // uncovers the next one behind it.
        scene.Box(new Vector3(0, 0, 4), "layer 6", body: false, layer: 6);
        scene.Box(new Vector3(0, 0, 2), "layer 7", body: false, layer: 7);
        scene.Box(new Vector3(0, 0, 0), "layer 0", body: false, layer: 0);

        bool found = scene.Physics.Raycast(Forward, out var hit, layerMask: mask);

        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    /// <summary>
    /// The zone's face at z = 4 lies before the wall's at 0.5, so the zone wins whenever triggers
    /// count. Only the UseGlobal rows change with the global switch; Ignore and Collide override
    /// it.
    /// </summary>
    public static TheoryData<QueryTriggerInteraction, bool, string> Policies => new()
    {
        { QueryTriggerInteraction.UseGlobal, true, "zone" },
        { QueryTriggerInteraction.UseGlobal, false, "wall" },
        { QueryTriggerInteraction.Ignore, true, "wall" },
        { QueryTriggerInteraction.Ignore, false, "wall" },
        { QueryTriggerInteraction.Collide, true, "zone" },
        { QueryTriggerInteraction.Collide, false, "zone" },
    };

    [Theory]
    [MemberData(nameof(Policies))]
    public void The_trigger_policy_decides_whether_a_volume_stops_the_ray(QueryTriggerInteraction policy, bool globalHits, string expected)
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0, 0, 3), "zone", size: new Vector3(2), body: false, trigger: true);
        scene.Box(Vector3.Zero, "wall", body: false);
        scene.Physics.QueriesHitTriggers = globalHits;

        Assert.True(scene.Physics.Raycast(Forward, out var hit, queryTriggerInteraction: policy));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void The_hit_gives_collider_object_point_normal_and_distance()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(0, 1, 0), "wall", size: new Vector3(4, 4, 1), body: false);

        // The direction has length 2 on purpose: the distance must still come in world units, 10 -
        // 0.5 = 9.5, and not as 4.75 multiples of the direction.
        var ray = new Ray(new Vector3(0.5f, 1.5f, 10), new Vector3(0, 0, -2));
        Assert.True(scene.Physics.Raycast(ray, out var hit));

        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(wall, hit.GameObject);
        Assert.Equal(9.5f, hit.Distance, 0.001f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1.5f, 0.5f), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The box's face is 9.5 away, so 9.6 reaches it and 9.4 falls short. Zero, negative and NaN
    /// lengths have to give a plain miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(9.6f, true)]
    [InlineData(9.4f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void A_limited_ray_stops_at_its_length(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, body: false);

        Assert.Equal(hits, scene.Physics.Raycast(Forward, out _, maxDistance));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_through_it()
    {
        var scene = new PhysicsScene();
        // Spans z from 9 to 11 and so encloses the ray's start at z = 10.
        scene.Box(new Vector3(0, 0, 10), "around the origin", size: new Vector3(2), body: false);
        scene.Box(Vector3.Zero, "ahead", body: false);

        Assert.True(scene.Physics.Raycast(Forward, out var hit));
        Assert.Equal("ahead", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_sees_a_collider_at_once_where_its_transform_was_just_put()
    {
        var scene = new PhysicsScene();
        var parent = scene.Game.Add(new GameObject("shelf"));
        var board = scene.Box(new Vector3(0, 0, 0), "board", size: new Vector3(1, 1, 0.2f), body: false);
        board.Transform.SetParent(parent.Transform);
        var item = scene.Box(new Vector3(5, 0, 0), "item");
        item.GetComponent<Rigidbody>()!.isKinematic = true;
        // Stepping with the old poses first makes the moves below changes to colliders that the
        // game has already run with.
        scene.Step();

        // The board's own local transform is left alone; it moves only through its parent. No step
        // follows, so the rays must pick up the new poses themselves.
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        item.Transform.Position = new Vector3(-3, 0, 0);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(-3, 0, 10), -Vector3.UnitZ), out var onItem));
        Assert.Same(item, onItem.GameObject);
        // Turned a quarter about Y, the thin board now spans Z by one unit.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(3, 0, 10), -Vector3.UnitZ), out var onBoard));
        Assert.Same(board, onBoard.GameObject);
        // The board's width of 1 now lies along z, which puts its face at 0.5; a stale rotation
        // would give 0.1.
        Assert.Equal(0.5f, onBoard.Point.Z, 0.01f);
    }

    [Fact]
    public void A_ray_sees_a_collider_added_this_frame_and_not_one_destroyed_this_frame()
    {
        var scene = new PhysicsScene();
        var old = scene.Box(Vector3.Zero, "old", body: false);
        scene.Step();

        // The old box is the nearer of the two, so it would be hit first if it still took part
        // before the next step.
        scene.Game.Destroy(old);
        scene.Box(new Vector3(0, 0, -3), "new", body: false);

        Assert.True(scene.Physics.Raycast(Forward, out var hit));
        Assert.Equal("new", hit.GameObject.Name);
    }

    [Fact]
    public void A_mesh_collider_is_hit_on_its_front_faces()
    {
        var scene = new PhysicsScene();
        var go = new GameObject("ground");
        // The corners run counter-clockwise seen from above, so both triangles face up. The ray
        // from above hits them, and the one from below meets only their backs and misses.
        go.AddComponent<MeshCollider>().SetMesh([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        scene.Game.Add(go);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(1, 3, 2), -Vector3.UnitY), out var hit));
        Assert.Equal(3, hit.Distance, 0.001f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(1, -3, 2), Vector3.UnitY), out _));
    }

    public static TheoryData<Vector3, bool> Scalings => new()
    {
        // A static box at the origin or off its object's centre, with a trigger beside it or not.
        { Vector3.Zero, false },
        { new Vector3(0.5f, 0, 0), false },
        { Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Scalings))]
    public void A_collider_follows_its_objects_scale_every_frame_and_a_pulse_of_a_plain_box_makes_no_garbage(Vector3 center, bool withTrigger)
    {
        var scene = new PhysicsScene();
        var label = scene.Box(Vector3.Zero, "label", body: false);
        label.GetComponent<BoxCollider>()!.center = center;
        if (withTrigger)
        {
            var zone = label.AddComponent<BoxCollider>();
            zone.isTrigger = true;
        }
        scene.Step();
        // A ray along z at x: where the box's face lies at each scale.
        bool Hits(float x) => scene.Physics.Raycast(new Ray(new Vector3(x, 0, 10), -Vector3.UnitZ), out var hit) && hit.GameObject == label;
        // For a centre at 0.5 and a scale of 1.5 the face lies at (0.5 + 0.5) * 1.5 = 1.5, because
        // the scale moves the centre as well as the size.
        float edge(float scale) => (center.X + 0.5f) * scale;

        // The scales shrink and then grow again: a shape left too large fails the ray beyond the
        // face, one left too small fails the ray inside it.
        foreach (float scale in new[] { 1.5f, 0.8f, 1.2f })
        {
            label.Transform.LocalScale = new Vector3(scale);
            scene.Step();
            Assert.True(Hits(edge(scale) - 0.02f), $"missed inside the face at scale {scale}");
            Assert.False(Hits(edge(scale) + 0.02f), $"hit beyond the face at scale {scale}");
        }

        // The loop above has already run the same calls, so one-time allocations are mostly
        // behind. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            label.Transform.LocalScale = new Vector3(1f + 0.01f * i);
            scene.Step();
            Hits(0.3f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // With a trigger beside the box the loop still runs, but its allocations are not held to
        // zero.
        if (!withTrigger) Assert.Equal(0, bytes);
    }
}
