/*
 * Checks that loose items stay in play while physics acts on them. One test drags an item out of a
 * settled pile and watches the speed and final place of its neighbours. Another pushes an item out
 * of the play area in several ways and expects it back at its start pose with one puff of smoke.
 * The last releases an item at the screen's edge and expects its whole box to be visible. Pile and
 * OnTable build the scenes and let them settle before a test begins.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>Loose items around the one the player carries away: they may be nudged, never thrown, and none is ever lost.</summary>
public class NeighbourTests
{
    private static readonly Vector3 ShelfAt = new(-1, 1, -2);

    // A shelf at the back; on the table a pile: one item leaning on the side of the one to be carried, one lying on top of it.
    private static (ShelvesScene S, Item Carried, Item[] Neighbours) Pile(float frameSeconds)
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 3, 1)));
        s.Level(3, false, shelf);
        s.Playable();
        var carried = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        var beside = s.LooseItem(1, 1, 1, new Vector3(1.92f, 0, 1));
        var above = s.LooseItem(1, 1, 1, new Vector3(1.1f, 0, 1));
        // Raised before Load, so the level starts with the pile already stacked, and the second
        // that follows lets it come to rest.
        above.Transform.Position = new Vector3(1.1f, 0.76f, 1);
        s.Load();
        s.Seconds(1f);
        // Changed only after settling, so both frame times start from the same pile.
        s.Host.FrameSeconds = frameSeconds;
        return (s, carried, [beside, above]);
    }

    /// <summary>
    /// A normal frame and a slow one. With slow frames physics has more time to cover in each step,
    /// during which neighbours could be flung.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 1 / 60f, 1 / 10f };

    [Theory, MemberData(nameof(FrameTimes))]
    public void Carrying_an_item_out_of_a_pile_nudges_its_neighbours_but_never_throws_them(float frameSeconds)
    {
        var (s, carried, neighbours) = Pile(frameSeconds);
        var starts = neighbours.Select(n => n.Transform.Position).ToArray();
        float fastest = 0;
        // On its front face, below the one lying on top.
        s.Game.Input.Down(s.ScreenOf(carried.Transform.Position + new Vector3(-0.2f, -0.15f, 0.44f)));
        for (int f = 0; f < 30; f++)
        {
            // Frame 0 only presses, frames 1 to 6 drag to the shelf, and the remaining 23 hold the
            // item there while the neighbours' speeds are still sampled.
            if (f is > 0 and <= 6) s.Game.Input.Drag(s.ScreenOf(Vector3.Lerp(new Vector3(1, 0, 1), ShelfAt, f / 6f)));
            s.Host.Step();
            Assert.Same(carried, s.Controller!.CurrentItem);
            fastest = MathF.Max(fastest, neighbours.Max(n => n.GetComponent<Rigidbody>()!.Velocity.Length()));
        }
        s.Game.Input.Up(s.ScreenOf(ShelfAt));
        s.Seconds(2f);

        Assert.True(fastest < 4f, $"a neighbour reached {fastest:0.0} units/s");
        for (int i = 0; i < neighbours.Length; i++)
        {
            var at = neighbours[i].Transform.Position;
            // Measures the shift over the table only; height has its own check below.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(starts[i].X, starts[i].Z)) < 1.5f, $"neighbour {i} went from {starts[i]} to {at}");
            // On the table, or leaning on the other.
            Assert.InRange(at.Y, 0.2f, 0.8f);
        }
    }

    // One item on the table, whose item zone reaches past both sides of the screen; a narrow table (4 wide) lies within the view.
    private static (ShelvesScene S, Item Item) OnTable(bool narrow)
    {
        var s = new ShelvesScene();
        s.Level(1, false, s.WithSurface(s.Shelf(1f, (ShelfAt, 1, 1))));
        s.Playable();
        // The colliders are resized before Load. The narrow table reaches 2 to each side, which
        // leaves room to fall off while still in view.
        if (narrow) s.Table!.GetComponent<BoxCollider>()!.size = new Vector3(4, 1, 20);
        s.Zone!.GetComponent<BoxCollider>()!.size = new Vector3(14, 1, 2);
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        s.Load();
        s.Seconds(0.5f);
        return (s, item);
    }

    /// <summary>
    /// Each entry puts the item into a lost state directly. At x = 2.6 it is 0.6 past the narrow
    /// table's side, and at y = -2 it is well under the table's top at 0.
    /// </summary>
    public static TheoryData<string, Action<Item>> Losses => new()
    {
        { "thrown out of the camera's view", i => i.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 15, -15) },
        { "pushed off the table's side, still in view", i => i.Transform.Position = new Vector3(2.6f, 0.25f, 1) },
        { "sunk below the floor", i => i.Transform.Position = new Vector3(1, -2, 1) },
    };

    [Theory, MemberData(nameof(Losses))]
    public void An_item_that_leaves_the_play_area_comes_back_to_its_start_pose_with_its_smoke(string name, Action<Item> lose)
    {
        _ = name;
        var (s, item) = OnTable(narrow: true);
        // Gathered frame by frame as a set: a puff that is gone by the end still counts, and one
        // that lasts many frames counts once. A single entry therefore means the item was brought
        // back exactly once.
        var puffs = new HashSet<GameObject>();
        lose(item);
        for (int f = 0; f < 90; f++)
        {
            s.Host.Step();
            foreach (var o in s.Game.Objects) if (o.Name == "smoke") puffs.Add(o);
        }
        Assert.Single(puffs);
        // The tolerance is wider than elsewhere, and the speed must be close to nil: the item has
        // to lie at rest there, not just pass through.
        Assert.Equal(item.StartPosition, item.Transform.Position, new NearVector(0.05f));
        Assert.True(item.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
    }

    /// <summary>
    /// Three pixels in from the left and right edges of a screen 540 wide.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(540f - 3f)]
    public void An_item_released_in_the_zone_at_the_screens_edge_lies_all_on_screen(float fingerX)
    {
        var (s, item) = OnTable(narrow: false);
        var finger = new Vector2(fingerX, s.ScreenOf(new Vector3(0, 0, 3)).Y);
        s.Host.Drag(s.ScreenOf(item.Transform.Position), finger, moves: 6);
        s.Seconds(1f);

        var box = item.GetComponent<BoxCollider>()!;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the sign on x, y and z, so 0 to 7 visit the box's eight
            // corners; i = 5 gives (+, -, +).
            var corner = box.center + box.size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = s.ScreenOf(item.Transform.TransformPoint(corner));
            Assert.InRange(p.X, 0f, 540f);
        }
        // Guards against an empty pass: an item still at its start, x = 1, would be on screen as
        // well.
        Assert.True(MathF.Abs(item.Transform.Position.X) > 2.2f, $"it lies at {item.Transform.Position}, not at the edge");
    }
}
