/*
 * Checks when trigger volumes report that a collider enters or leaves, and in which order. Zone
 * builds a static volume with a TriggerLog, the tests move a body through it or switch colliders
 * on and off, and the logged strings are compared as whole lists, so a repeated or missing event
 * fails too. The strings hold object names, so the names given to the boxes are part of what is
 * expected.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_volume_enters_and_exits_once_on_both_objects()
    {
        var scene = new PhysicsScene();
        // The floor lies far below the volume, so the item has left the volume before it lands.
        scene.Floor(-6);
        var zone = Zone(scene, new Vector3(0, 0, 0), new Vector3(3, 1, 3));
        var item = scene.Box(new Vector3(0, 3, 0), "item", size: new Vector3(0.5f));
        var itemLog = item.AddComponent<TriggerLog>();
        var zoneLog = zone.GetComponent<TriggerLog>()!;

        Assert.True(scene.RunUntil(() => item.Transform.Position.Y < -3, 300));
        // The extra frames would show an event that came late or twice.
        scene.Step(100);

        Assert.Equal(["enter zone", "exit zone"], itemLog.Events);
        Assert.Equal(["enter item", "exit item"], zoneLog.Events);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_volume_stays_inside()
    {
        var scene = new PhysicsScene();
        scene.Floor(0);
        // The volume spans y from 0 to 1 and the item rests at 0.5, so the overlap lasts while the
        // body sleeps.
        var zone = Zone(scene, new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var item = scene.Box(new Vector3(0, 2, 0), "item");
        var body = item.GetComponent<Rigidbody>()!;

        scene.Settle(body);
        scene.Step(300);

        Assert.True(body.IsSleeping);
        Assert.Equal(["enter item"], zone.GetComponent<TriggerLog>()!.Events);
    }

    /// <summary>
    /// The strings steer SetLive. The two that name a collider or a volume share its default case
    /// and differ only in the collider the test picks.
    /// </summary>
    public static TheoryData<string> SwitchesInside => new() { "collider disabled", "object inactive", "object destroyed", "volume disabled" };

    [Theory]
    [MemberData(nameof(SwitchesInside))]
    public void A_collider_switched_off_inside_a_volume_exits_and_on_again_enters(string how)
    {
        var scene = new PhysicsScene();
        scene.Floor(0);
        var zone = Zone(scene, new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var item = scene.Box(new Vector3(0, 0.5f, 0), "item");
        var body = item.GetComponent<Rigidbody>()!;
        scene.Settle(body);
        var log = zone.GetComponent<TriggerLog>()!;

        var collider = how == "volume disabled" ? zone.GetComponent<BoxCollider>()! : item.GetComponent<BoxCollider>()!;
        SetLive(scene, collider, how, false);
        scene.Step(5);
        Assert.Equal(["enter item", "exit item"], log.Events);

        // A destroyed object cannot be switched on again, so this row ends with the exit.
        if (how == "object destroyed") return;
        SetLive(scene, collider, how, true);
        scene.Step(5);
        Assert.Equal(["enter item", "exit item", "enter item"], log.Events);
    }

    [Fact]
    public void A_kinematic_body_carried_through_a_volume_enters_and_exits()
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2, 2, 2));
        var item = scene.Box(new Vector3(-3, 0, 0), "item", size: new Vector3(0.5f));
        item.GetComponent<Rigidbody>()!.isKinematic = true;
        var log = zone.GetComponent<TriggerLog>()!;

        // Pairs each event with the item's X in the frame it arrived, which shows when it came and
        // not just that it did.
        var seen = new List<(float X, string Event)>();
        // 60 moves of 0.1 carry the item from x = -3 to 3, right through the volume.
        for (int i = 0; i < 60; i++)
        {
            item.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.Step();
            if (log.Events.Count > seen.Count) seen.Add((item.Transform.Position.X, log.Events[^1]));
        }

        Assert.Equal(["enter item", "exit item"], log.Events);
        // The half sizes add up to 1 + 0.25 = 1.25, so contact starts at x = -1.25 and ends at
        // 1.25. The ranges leave a few moves of 0.1 for the event to arrive.
        Assert.InRange(seen[0].X, -1.35f, -1.05f);
        Assert.InRange(seen[1].X, 1.25f, 1.55f);
    }

    [Fact]
    public void A_volume_carried_by_a_falling_body_meets_the_static_collider_it_passes()
    {
        var scene = new PhysicsScene();
        var post = scene.Box(new Vector3(0, -2, 0), "post", size: new Vector3(1, 0.5f, 1), body: false);
        var postLog = post.AddComponent<TriggerLog>();
        // Here the falling object carries the trigger and the post has no body, the reverse of the
        // other tests. Being a trigger, the sensor passes through the post.
        var sensor = scene.Box(new Vector3(0, 2, 0), "sensor", size: new Vector3(0.5f), trigger: true);
        var log = sensor.AddComponent<TriggerLog>();

        Assert.True(scene.RunUntil(() => sensor.Transform.Position.Y < -5, 300));

        Assert.Equal(["enter post", "exit post"], log.Events);
        Assert.Equal(["enter sensor", "exit sensor"], postLog.Events);
    }

    [Fact]
    public void Static_colliders_inside_a_static_volume_report_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor(0);
        var zone = Zone(scene, Vector3.Zero, new Vector3(4, 2, 4));
        // Post, floor and volume overlap, but none has a body, and a pair needs one to be
        // reported.
        scene.Box(Vector3.Zero, "post", body: false);
        scene.Step(20);

        Assert.Empty(zone.GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void Notifications_come_in_registration_order_exits_first()
    {
        var scene = new PhysicsScene();
        // The volumes span x from -1.95 to -0.05 and from 0.05 to 1.95, so an item 0.2 wide at -1
        // or 1 touches just one of them.
        var a = Zone(scene, new Vector3(-1, 0, 0), new Vector3(1.9f, 1, 1));
        var b = Zone(scene, new Vector3(1, 0, 0), new Vector3(1.9f, 1, 1));
        var items = new[] { "first", "second", "third" }.Select(n => scene.Box(new Vector3(-1, 0, 0), n, size: new Vector3(0.2f))).ToList();
        // Kinematic bodies stay where they are put, even though all three share one spot.
        foreach (var item in items) item.GetComponent<Rigidbody>()!.isKinematic = true;
        var order = new List<string>();
        // One shared list records the order across the three objects, which separate logs could
        // not show.
        foreach (var item in items) item.AddComponent<OrderLog>().Into = order;
        scene.Step(2);
        Assert.Equal(["first enter zone", "second enter zone", "third enter zone"], order);

        order.Clear();
        // Moving the items in reverse shows that the order of the events does not follow the order
        // of the moves. AsEnumerable is needed because List's own Reverse turns the list round in
        // place and returns nothing.
        foreach (var item in items.AsEnumerable().Reverse()) item.Transform.Position = new Vector3(1, 0, 0);
        scene.Step(2);

        Assert.Equal(["first exit zone", "second exit zone", "third exit zone", "first enter zone", "second enter zone", "third enter zone"], order);
        Assert.Equal(["enter first", "enter second", "enter third", "exit first", "exit second", "exit third"], a.GetComponent<TriggerLog>()!.Events);
        Assert.Equal(["enter first", "enter second", "enter third"], b.GetComponent<TriggerLog>()!.Events);
    }

    /// <summary>
    /// Builds a trigger box without a body. The log is attached before the object joins the game,
    /// so it is there from the first step.
    /// </summary>
    private static GameObject Zone(PhysicsScene scene, Vector3 position, Vector3 size)
    {
        var go = new GameObject("zone");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<TriggerLog>();
        return scene.Game.Add(go);
    }

    /// <summary>
    /// Switches the whole object or just the collider, depending on the case. For a destroyed
    /// object the live flag is not used.
    /// </summary>
    private static void SetLive(PhysicsScene scene, Collider collider, string how, bool live)
    {
        switch (how)
        {
            case "object inactive": collider.GameObject.SetActive(live); break;
            case "object destroyed": scene.Game.Destroy(collider.GameObject); break;
            default: collider.Enabled = live; break;
        }
    }

    /// <summary>
    /// Puts the receiver's own name in front, because several of these write into the same list.
    /// </summary>
    private sealed class OrderLog : Component, ITriggerReceiver
    {
        public List<string> Into { get; set; } = new();

        public void OnTriggerEnter(Collider other) => Into.Add($"{GameObject.Name} enter {other.GameObject.Name}");

        public void OnTriggerExit(Collider other) => Into.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }
}
