/*
 * Catches items in the middle of a completion hop or a placing flight and checks that the old
 * motion no longer pulls them once they are taken or evicted. The hop tests start from
 * ReopenedMidHop; the last test reuses the quick-fill level of DragTests and counts landings and
 * smoke.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>The completion hop and the other moves an item makes: each belongs to the item and ends when the player takes it or it is thrown off.</summary>
public class HopTests
{
    private static readonly Vector3 ShelfAt = SelectableShelf.ShelfAt;

    // Fills the shelf with long, high hops and reopens it while they are in the air.
    private static SelectableShelf ReopenedMidHop()
    {
        // A hop of 1.5 s leaves time to reopen the shelf and touch an item before it lands.
        var level = new SelectableShelf(jumpForce: 1f, jumpDuration: 1.5f, delayBetweenJumps: 0.1f);
        level.Fill();
        level.TapSelector();
        // The items must be unfrozen here, because a frozen item ignores the pick-up.
        Assert.False(level.Items[0].Freeze);
        return level;
    }

    [Fact]
    public void An_item_taken_mid_hop_follows_the_finger()
    {
        var level = ReopenedMidHop();
        var (s, items) = (level.S, level.Items);
        var finger = s.ScreenOf(new Vector3(-3, 0, 0));
        s.Game.Input.Down(s.ScreenOf(items[0].Transform.Position));
        s.Host.Step();
        Assert.Same(items[0], s.Controller!.CurrentItem);
        s.Game.Input.Drag(finger);
        // A hop that went on during these 60 frames would draw the item back towards its cell and
        // away from the finger.
        s.Host.Step(60);
        Assert.True(Vector2.Distance(finger, s.ScreenOf(items[0].Transform.Position)) < 0.5f);
    }

    [Fact]
    public void An_item_thrown_off_its_cell_mid_hop_ends_at_its_start_pose()
    {
        var level = ReopenedMidHop();
        var (s, shelf, items) = (level.S, level.Shelf, level.Items);
        s.Carry(items[2], ShelfAt);
        Assert.Same(items[2], shelf.GetItemFromInfo(ShelfAt));
        // Two seconds outlast the 1.5 s hop, so a hop still running would have carried the item
        // back to the shelf by now.
        s.Seconds(2f);
        var start = items[0].StartPosition;
        var at = items[0].Transform.Position;
        // The item falls after its return, so the start position is compared in X and Z only and
        // the resting height separately.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 0.1f, $"at {at}, start {start}");
        Assert.Equal(0.25f, at.Y, 0.05f);
    }

    [Fact]
    public void Two_quick_drops_that_fill_a_shelf_both_land_announce_and_puff()
    {
        var (s, _, a, b) = DragTests.QuickFillLevel();
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        var puffs = new HashSet<GameObject>();
        s.Carry(a, ShelfAt);
        s.Carry(b, ShelfAt + Vector3.UnitX);
        for (int f = 0; f < 120; f++)
        {
            s.Host.Step();
            // A puff stays for several frames and then disappears, so the set gathers each object
            // once over the whole run.
            foreach (var o in s.Game.Objects) if (o.Name == "smoke") puffs.Add(o);
        }
        // Filling the shelf starts the hop, which must not swallow the second item's landing: both
        // items announce and both puff.
        Assert.Equal(2, placed.Count);
        Assert.Equal(2, puffs.Count);
        Assert.Equal(ShelfAt + Vector3.UnitX, b.Transform.Position, new NearVector());
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
    }
}
