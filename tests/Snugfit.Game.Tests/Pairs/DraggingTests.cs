/*
 * Drives pointer input through a small built scene and checks what the drag controller makes of
 * it. Items and boxes are added to a PairScene first, then Load starts it, and after that world
 * points are turned into screen points for Down, Drag and Up. A press or drag is followed by a
 * step, on which the controller acts, before CurrentItem or a position is read. The tables
 * Blockers and Releases name their cases, and the name is put into the failure message.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Game.Pairs;

namespace Snugfit.Game.Tests.Pairs;

/// <summary>The pair drag controller's rays: what a press picks, where a carried item may go, which offset a release hands over.</summary>
public class DraggingTests
{
    /// <summary>
    /// Starting place for the items to be picked, on the camera's side of the rings.
    /// </summary>
    private static readonly Vector3 Target = new(0, 0, 2.5f);

    /// <summary>
    /// A plain collider that is no item, for standing in the way of a ray or lying under an item.
    /// </summary>
    private static GameObject Box(PairScene s, string name, Vector3 at, Vector3 size, int layer)
    {
        var box = s.Add(name, at);
        box.Layer = layer;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    /// <summary>
    /// Kinematic, so gravity and collisions do not move the item away from the point the test is
    /// going to press.
    /// </summary>
    private static ItemMatch3 Resting(PairScene s, int id, Vector3 at)
    {
        var item = s.Item(id, at);
        item.GetComponent<Rigidbody>()!.isKinematic = true;
        return item;
    }

    // What stands halfway between the camera and the target item: its layer, whether it is an item; which of the two the press picks.
    public static TheoryData<string, int, bool, string?> Blockers => new()
    {
        { "an object on layer 0 never blocks a pick", 0, false, "target" },
        { "an object on layer 6 never blocks a pick", 6, false, "target" },
        { "an item in front on layer 7 is picked first", 7, true, "front" },
        { "a layer-7 object that is no item takes the ray, and nothing is picked", 7, false, null },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void A_press_picks_the_first_layer_7_collider_on_its_ray_and_only_an_item(string why, int layer, bool isItem, string? picked)
    {
        var s = new PairScene();
        var target = Resting(s, 1, Target);
        target.GameObject.Name = "target";
        // Has to agree with the scene's camera, or the blocker would not lie on the ray of the
        // press. For a target at (0, 0, 2.5) the midpoint is (0, 4.5, 4.75).
        var camera = new Vector3(0, 9, 7);
        var between = Vector3.Lerp(camera, target.Transform.Position, 0.5f);
        if (isItem)
        {
            var front = Resting(s, 2, between);
            front.GameObject.Name = "front";
            front.Transform.Position = between;
        }
        else Box(s, "front", between, new Vector3(1, 1, 1), layer);
        s.Load();

        s.Game.Input.Down(s.ScreenOf(target.Transform.Position));
        s.Host.Step();
        // With nothing picked the name is null, which matches the row that expects null.
        Assert.True(picked == s.Controller.CurrentItem?.GameObject.Name, $"{why}: picked {s.Controller.CurrentItem?.GameObject.Name ?? "nothing"}");
    }

    [Fact]
    public void A_press_held_while_pick_ups_are_refused_and_dragged_on_picks_the_item_it_pressed_once_they_are_allowed()
    {
        var s = new PairScene();
        var item = Resting(s, 1, Target);
        s.Load();
        // Refuses pick-ups before the press, so the press has to be remembered rather than acted
        // on.
        s.Controller.SetActive(false);
        s.Game.Input.Down(s.ScreenOf(Target));
        s.Host.Step();
        // On towards the rings, where nothing lies to pick.
        s.Game.Input.Drag(s.ScreenOf(PairScene.Slot1At));
        s.Host.Step();
        Assert.Null(s.Controller.CurrentItem);

        s.Controller.SetActive(true);
        // No step follows SetActive(true), so the pick happens inside that call. The pointer is
        // over the rings by now, so the item can only come from the point first pressed.
        Assert.Same(item, s.Controller.CurrentItem);
    }

    [Fact]
    public void A_carried_item_stops_where_the_ray_leaves_the_station_and_follows_again_when_it_comes_back()
    {
        var s = new PairScene();
        var item = Resting(s, 1, Target);
        // Stands behind the station. Its centre is at z = -4 and it is 0.5 deep, so the front face
        // aimed at below is at z = -3.75.
        var wall = Box(s, "wall", new Vector3(0, 1, -4), new Vector3(20, 2, 0.5f), 0);
        s.Load();

        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        s.Game.Input.Drag(s.ScreenOf(new Vector3(0, 0, 0.5f)));
        s.Host.Step();
        var carried = item.Transform.Position;
        foreach (var x in new[] { -2f, 0f, 2f })
        {
            s.Game.Input.Drag(s.ScreenOf(wall.Transform.Position + new Vector3(x, 0.5f, 0.25f)));
            s.Host.Step();
            // Exact equality: while the ray hits the wall, the item must not creep at all.
            Assert.Equal(carried, item.Transform.Position);
        }
        s.Game.Input.Drag(s.ScreenOf(new Vector3(1, 0, 0.5f)));
        s.Host.Step();
        // The pointer returns one unit to the right of where the carry stopped, so a shift of more
        // than 0.5 shows that the item follows again.
        Assert.True(item.Transform.Position.X > carried.X + 0.5f, $"the item stays at {item.Transform.Position}");
    }

    // Item x at the edge of place1's reach: only the offset of an earlier carry over the station brings its drop point inside.
    public static TheoryData<string, bool, string?> Releases => new()
    {
        { "the level's first drag releases with no offset", false, null },
        { "an earlier drag over the station leaves its offset to the release", true, "place1" },
    };

    [Theory, MemberData(nameof(Releases))]
    public void A_release_with_no_carry_step_over_the_station_hands_over_the_last_offset(string why, bool dragBefore, string? slot)
    {
        var s = new PairScene();
        var other = Resting(s, 2, Target);
        // A mat under the item: the carry ray finds it, not the station, so the pick itself carries nothing.
        var at = PairScene.Slot1At with { Z = PairScene.Slot1At.Z + 0.9f };
        Box(s, "mat", at with { Y = 0.05f }, new Vector3(0.9f, 0.1f, 0.9f), 0);
        var item = Resting(s, 1, at);
        s.Load();
        if (dragBefore)
        {
            // A complete carry of another item leaves its offset in the controller. The check
            // below makes sure the offset is large enough in z to matter for the release.
            s.Carry(other, Target + new Vector3(1, 0, 0));
            Assert.True(s.Controller.itemDeltaPosition.Z > 0.15f, $"offset {s.Controller.itemDeltaPosition}");
        }

        // Press and release use the same point, so the pointer adds no movement and only the
        // remembered offset can decide the slot.
        var press = s.ScreenOf(item.Transform.Position);
        s.Game.Input.Down(press);
        s.Host.Step();
        Assert.Same(item, s.Controller.CurrentItem);
        s.Game.Input.Up(press);
        s.Seconds(0.6f);
        // Neither ring holding the item gives null, the result expected of a first drag.
        var holder = s.Station.place1.Item == item ? "place1" : s.Station.place2.Item == item ? "place2" : null;
        Assert.True(slot == holder, $"{why}: held by {holder ?? "no slot"}");
    }
}
