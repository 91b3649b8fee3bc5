using System.Numerics;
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
        above.Transform.Position = new Vector3(1.1f, 0.76f, 1);
        s.Load();
        s.Seconds(1f);
        s.Host.FrameSeconds = frameSeconds;
        return (s, carried, [beside, above]);
    }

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
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(starts[i].X, starts[i].Z)) < 1.5f, $"neighbour {i} went from {starts[i]} to {at}");
            // On the table, or leaning on the other.
            Assert.InRange(at.Y, 0.2f, 0.8f);
        }
    }
}
