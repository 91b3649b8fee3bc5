/*
 * Drives the item controller through simulated touches and checks where items end up, when the
 * rules count them and which objects appear along the way. Carry performs a whole press, drag and
 * release; tests that need a moment in between send Down, Drag and Up themselves and step the host
 * after them, since input is handled in a frame. World points are turned into finger positions
 * with ScreenOf. Placement is recorded on release, while the landing event and the score follow
 * after the flight, so many tests look at both moments.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Physics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class DragTests
{
    private static readonly Vector3 ShelfAt = new(-1, 1, -2);

    // One shelf of 3×1 cells raised above the back of the table; loose items in front.
    private static (ShelvesScene S, ItemsGridSystem Shelf, Item Item) Level(bool selection = false, Vector3? itemAt = null)
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 3, 1)));
        s.Level(3, selection, shelf);
        s.Playable();
        var item = s.LooseItem(1, 1, 1, itemAt ?? new Vector3(1, 0, 1));
        s.Load();
        // The loose item gets half a second to settle on the table before a test touches it.
        s.Seconds(0.5f);
        return (s, shelf, item);
    }

    [Fact]
    public void Press_drag_over_a_cell_and_release_flies_the_item_onto_it_and_the_rules_count_it_at_the_landing()
    {
        var (s, shelf, item) = Level();
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        var target = ShelfAt + new Vector3(1, 0, 0);
        // The finger lets go 0.2 and 0.1 off the cell's centre, so the exact position checked
        // later shows that the item snaps to the cell.
        s.Carry(item, target + new Vector3(0.2f, 0, 0.1f));

        // The shelf already holds the item and is its parent while it is still flying; the score
        // waits for the landing.
        Assert.Same(item, shelf.GetItemFromInfo(target));
        Assert.Same(shelf.itemsGrids[0].Transform, item.Transform.Parent);
        Assert.Equal(0, s.Hud.Score);
        s.Seconds(0.5f);
        Assert.Single(placed);
        Assert.Equal(1, s.Hud.Score);
        Assert.True(VectorMath.NearlyEqual(target, item.Transform.Position));
        Assert.True(item.GetComponent<Rigidbody>()!.isKinematic);
        // Another second of physics must not move the item, which is kinematic once placed.
        s.Seconds(1f);
        Assert.True(VectorMath.NearlyEqual(target, item.Transform.Position));
    }

    [Fact]
    public void An_item_taken_again_mid_flight_follows_the_finger_and_never_announces_that_landing()
    {
        var (s, shelf, item) = Level();
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        s.Carry(item, ShelfAt);
        // Three frames leave the item in the air, so the press below has to aim at its position at
        // that moment.
        s.Host.Step(3);
        var finger = s.ScreenOf(new Vector3(-3, 0, 0));
        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        Assert.Same(item, s.Controller!.CurrentItem);
        s.Game.Input.Drag(finger);
        // Forty frames are about 0.67 s, more than the half second in which a drop lands, so a
        // flight still running would have pulled the item off the finger or announced itself by
        // now.
        s.Host.Step(40);
        Assert.True(Vector2.Distance(finger, s.ScreenOf(item.Transform.Position)) < 0.5f);
        Assert.Empty(placed);
        Assert.Equal(0, shelf.PlacedItemsCount());
    }

    [Fact]
    public void A_quick_refused_drop_ends_in_the_start_rotation_not_the_carrying_one()
    {
        var (s, _, item) = Level();
        // A quarter turn keeps the carrying rotation clearly apart from the start rotation.
        item.rotationInPosition = new Vector3(0, 90, 0);
        var start = item.StartRotation;
        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        // The release comes after only three frames, so that a turn begun at the pick-up can still
        // be under way when the drop is refused.
        s.Host.Step(3);
        s.Game.Input.Up(s.ScreenOf(new Vector3(-4, 0, 1)));
        s.Seconds(1f);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 counts as equal.
        Assert.True(Quaternion.Dot(Engine.Mathx.VectorMath.FromEuler(start), item.Transform.Rotation) is > 0.999f or < -0.999f);
    }

    [Fact]
    public void Dropping_over_two_occupants_sends_both_back_with_smoke_to_fall_from_their_start_poses()
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 3, 1)));
        s.Level(3, false, shelf);
        s.Playable();
        var single = s.LooseItem(1, 1, 1, new Vector3(-3, 0, 1));
        var pair = s.LooseItem(2, 2, 1, new Vector3(0, 0, 1));
        var newcomer = s.LooseItem(3, 2, 1, new Vector3(3, 0, 1));
        s.Load();
        s.Seconds(0.5f);
        s.Carry(single, ShelfAt);
        // The pair is two cells wide and centred at 1.5, so it covers cells 1 and 2 beside the
        // single item on cell 0.
        s.Carry(pair, ShelfAt + new Vector3(1.5f, 0, 0));
        s.Seconds(0.5f);
        Assert.Equal(2, shelf.PlacedItemsCount());

        int puffs = s.Game.Objects.Count(o => o.Name == "smoke");
        // Centred at 0.5, the newcomer covers cells 0 and 1 and so meets both occupants, although
        // it needs only one of the pair's cells.
        s.Carry(newcomer, ShelfAt + new Vector3(0.5f, 0, 0));
        Assert.Equal([newcomer], shelf.GetPlacedItems());
        // Cell 2 is free again: an evicted item gives up all its cells, including those the
        // newcomer does not use.
        Assert.False(shelf.CheckInfoPosition(ShelfAt + new Vector3(2, 0, 0)));
        Assert.Equal(puffs + 2, s.Game.Objects.Count(o => o.Name == "smoke"));
        foreach (var evicted in new[] { single, pair })
        {
            // The evicted items are back at their start positions at once, without a parent and no
            // longer kinematic, so physics can drop them from there.
            Assert.Equal(evicted.StartPosition, evicted.Transform.Position, new NearVector());
            Assert.Null(evicted.Transform.Parent);
            Assert.False(evicted.GetComponent<Rigidbody>()!.isKinematic);
        }
        s.Seconds(1.5f);
        // Only the newcomer is left to count.
        Assert.Equal(1, s.Hud.Score);
        Assert.Equal(0.25f, pair.Transform.Position.Y, 0.05f);
    }

    // Two shelves in play order, the first of 2×1 cells hopping its items when full; two loose items of one kind.
    internal static (ShelvesScene S, LevelManager Rules, Item A, Item B) QuickFillLevel()
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 2, 1)));
        // The second shelf gives the rules somewhere to go, so completing the first shows as index
        // 1 and not as a level finish.
        var rules = s.Level(2, false, shelf, s.WithSurface(s.Shelf(1f, (ShelfAt + new Vector3(0, 0, 1), 1, 1))));
        rules.jumpOnFinish = true;
        rules.jumpForce = 0.5f;
        rules.jumpDuration = 0.3f;
        s.Playable();
        var a = s.LooseItem(1, 1, 1, new Vector3(-1, 0, 1));
        var b = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        s.Load();
        s.Seconds(0.5f);
        return (s, rules, a, b);
    }

    [Fact]
    public void Two_quick_drops_that_fill_a_shelf_hop_the_one_still_flying_onto_its_cell()
    {
        var (s, rules, a, b) = QuickFillLevel();
        s.Carry(a, ShelfAt);
        // The second drop fills the shelf while the first flight may still be running, so the hop
        // has to end on the cells and not at a point caught in mid-flight.
        s.Carry(b, ShelfAt + Vector3.UnitX);
        s.Seconds(1.5f);
        Assert.Equal(ShelfAt, a.Transform.Position, new NearVector());
        Assert.Equal(ShelfAt + Vector3.UnitX, b.Transform.Position, new NearVector());
        Assert.Equal(1, rules.CurrentItemsGridIndex);
    }

    [Fact]
    public void A_carried_item_hovers_under_the_finger_over_the_surface_and_the_shelf_is_a_surface_only_while_carrying()
    {
        var (s, shelf, item) = Level();
        var shelfBox = shelf.GetComponent<BoxCollider>()!;
        // Until an item is carried the shelf's collider is off, so it cannot catch the pick-up
        // ray.
        Assert.False(shelfBox.Enabled);
        var finger = s.ScreenOf(new Vector3(2, 0, 0));
        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        s.Game.Input.Drag(finger);
        s.Host.Step();
        Assert.True(shelfBox.Enabled);
        Assert.True(Vector2.Distance(finger, s.ScreenOf(item.Transform.Position)) < 0.5f);
        // Taking off itemDeltaPosition gives the surface point under the finger. The item itself
        // also projects to the finger, so the offset runs along the line of sight.
        Assert.Equal(new Vector3(2, 0, 0) + new Vector3(0, 0.5f, 0) * 0, item.Transform.Position - s.Controller!.itemDeltaPosition, new NearVector());
        Assert.Equal(0.5f, s.Controller.itemDeltaPosition.Length(), 4);

        var overShelf = s.ScreenOf(ShelfAt);
        s.Game.Input.Drag(overShelf);
        s.Host.Step();
        // With its collider on, the shelf replaces the table as the surface under the finger.
        Assert.Equal(ShelfAt, item.Transform.Position - s.Controller.itemDeltaPosition, new NearVector());
        s.Game.Input.Up(overShelf);
        s.Host.Step();
        Assert.False(shelfBox.Enabled);
        Assert.Null(s.Controller.CurrentItem);
    }

    /// <summary>
    /// The cells are centred at 0, 1 and 2 along the shelf, which therefore ends at 2.5; a release
    /// at 2.6 is past that edge.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Refusals => new()
    {
        // where the finger lets go, whether the item goes back to its start pose
        { "over the table outside the zone", new(-4, 0, 1), true },
        { "inside the item zone", new(-1.5f, 0, 3), false },
        { "half over the shelf's end", ShelfAt + new Vector3(2.6f, 0, 0), true },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_refused_drop_falls_back_to_its_start_pose_outside_the_zone_and_where_it_is_inside(string name, Vector3 at, bool backToStart)
    {
        // The name only labels the case in the test results.
        _ = name;
        var (s, shelf, item) = Level();
        var start = item.StartPosition;
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        s.Carry(item, at);
        Assert.False(item.GetComponent<Rigidbody>()!.isKinematic);
        if (backToStart)
        {
            Assert.Equal(start, item.Transform.Position, new NearVector());
            Assert.Single(s.Game.Objects, o => o.Name == "smoke");
        }
        else
        {
            // Inside the zone the item stays near the release point, about 3.2 from its start at
            // (1, 0, 1).
            Assert.True(Vector3.Distance(start, item.Transform.Position) > 1f);
            Assert.DoesNotContain(s.Game.Objects, o => o.Name == "smoke");
        }
        s.Seconds(2f);
        Assert.Equal(0.25f, item.Transform.Position.Y, 0.05f);
        Assert.Equal(0, shelf.PlacedItemsCount());
        Assert.Empty(placed);
        // The smoke from a return to the start pose has removed itself within these two seconds.
        Assert.DoesNotContain(s.Game.Objects, o => o.Name == "smoke");
    }

    [Fact]
    public void The_pick_up_ray_passes_through_the_item_zone_to_the_item_inside_and_tells_listeners_after_freeing_its_cells()
    {
        var (s, shelf, item) = Level(itemAt: new Vector3(1, 0, 3));
        Assert.True(item.IsInItemsZone());
        s.Carry(item, ShelfAt);
        s.Seconds(0.5f);
        Assert.Equal(1, shelf.PlacedItemsCount());

        // The value -1 cannot be a count, so a listener that was never called would fail the check
        // for 0.
        int countHeard = -1;
        s.Game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, () => countHeard = shelf.PlacedItemsCount());
        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        // The count is read inside the listener, which shows that the cell was freed before the
        // event was raised.
        Assert.Equal(0, countHeard);
        Assert.Same(item, s.Controller!.CurrentItem);
        Assert.Null(item.Transform.Parent);
        Assert.Equal(0, s.Hud.Score);
    }

    [Fact]
    public void Pick_ups_are_ignored_for_frozen_items_and_while_switched_off_but_a_carried_item_still_lands()
    {
        var (s, shelf, item) = Level();
        item.Freeze = true;
        s.Carry(item, ShelfAt);
        Assert.Equal(0, shelf.PlacedItemsCount());
        item.Freeze = false;

        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        // The controller is switched off with the item in hand; the drag and release that follow
        // must still place it.
        s.Controller!.SetActive(false);
        s.Game.Input.Drag(s.ScreenOf(ShelfAt));
        s.Host.Step();
        s.Game.Input.Up(s.ScreenOf(ShelfAt));
        s.Host.Step();
        Assert.Equal(1, shelf.PlacedItemsCount());

        s.Seconds(0.5f);
        s.Carry(item, ShelfAt + Vector3.UnitX);
        // The second carry began while the controller was off, so the item is still on its first
        // cell.
        Assert.Same(item, shelf.GetItemFromInfo(ShelfAt));
    }

    [Fact]
    public void A_press_and_release_without_moving_tries_to_place_the_item_where_it_was_pressed()
    {
        var (s, shelf, item) = Level();
        s.Host.Tap(s.ScreenOf(item.Transform.Position));
        // The item lies on the table, not over a shelf, so the release is refused and it returns
        // to its start pose.
        Assert.Equal(0, shelf.PlacedItemsCount());
        Assert.Equal(item.StartPosition, item.Transform.Position, new NearVector());
    }

    [Fact]
    public void Selectors_open_and_close_shelves_in_shelf_selection_mode_and_do_nothing_otherwise()
    {
        foreach (var selection in new[] { false, true })
        {
            var s = new ShelvesScene();
            var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 3, 1)));
            var rules = s.Level(3, selection, shelf);
            s.Playable();
            var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
            var selector = s.Selector(shelf, new Vector3(3, 0.1f, 0));
            s.Load();
            s.Seconds(0.3f);
            int before = rules.CurrentItemsGridIndex;

            s.Carry(item, ShelfAt);
            // Here 0 stands for an item at its start position. With selection on, no shelf is open
            // yet and the drop is refused; in play order the shelf takes the item.
            Assert.Equal(selection ? 0 : 1, item.StartPosition == item.Transform.Position ? 0 : 1);
            s.Host.Tap(s.ScreenOf(selector.Transform.Position));
            // The tap opens shelf 0 with selection on and leaves the index as it was otherwise.
            Assert.Equal(selection ? 0 : before, rules.CurrentItemsGridIndex);
            s.Seconds(0.3f);
            // This carry is the first accepted one with selection on. In play order it lifts the
            // item and puts it back on the same cell, so both modes end with a count of 1.
            s.Carry(item, ShelfAt);
            s.Seconds(0.5f);
            Assert.Equal(1, shelf.PlacedItemsCount());
        }
    }

    [Fact]
    public void A_selector_of_a_shelf_the_rules_do_not_list_opens_that_shelf_and_leaves_no_shelf_current()
    {
        var s = new ShelvesScene();
        var listed = s.WithSurface(s.Shelf(1f, (ShelfAt, 3, 1)));
        // This shelf is not passed to the level, so the rules have no index for it.
        var unlisted = s.Shelf(1f, (ShelfAt + new Vector3(0, 0, -3), 2, 1));
        var rules = s.Level(3, true, listed);
        s.Playable();
        var listedSelector = s.Selector(listed, new Vector3(3, 0.1f, 0));
        var unlistedSelector = s.Selector(unlisted, new Vector3(3, 0.1f, 1.5f));
        s.Load();
        s.Seconds(0.3f);
        var heard = s.Heard(LevelManager.ShelfEvent);

        s.Host.Tap(s.ScreenOf(unlistedSelector.Transform.Position));
        Assert.True(unlisted.IsOpen);
        // The shelf is open but has no place in the list, which the rules report as -1.
        Assert.Equal(-1, rules.CurrentItemsGridIndex);

        // With a listed shelf current, the unlisted one's selector closes it and opens the other.
        s.Host.Tap(s.ScreenOf(listedSelector.Transform.Position));
        Assert.Equal(0, rules.CurrentItemsGridIndex);
        s.Host.Tap(s.ScreenOf(unlistedSelector.Transform.Position));
        Assert.False(listed.IsOpen);
        Assert.True(unlisted.IsOpen);
        Assert.Equal(-1, rules.CurrentItemsGridIndex);

        // Three taps give three openings; closing the listed shelf as part of a switch is not
        // heard as a close.
        Assert.Equal([true, true, true], heard.Select(h => h.Open));
        Assert.Equal(0, s.Game.FaultCount);
    }
}

/// <summary>Vectors equal within a millimetre, or within <paramref name="tolerance"/>.</summary>
internal sealed class NearVector(float tolerance = 1e-3f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
    /// <summary>
    /// Values within a tolerance cannot have matching hashes in general, so one shared hash leaves
    /// the decision to Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
