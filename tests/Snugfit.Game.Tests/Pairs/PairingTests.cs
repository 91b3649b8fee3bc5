/*
 * Follows items through the slots: matching, mismatching, replacing an occupant, overlapping
 * flights, picking up again and missing. Tests about the station use Drop, which skips the
 * pointer; tests about picking use Carry or raw input. A flight lasts 0.3 s, so waits of 0.4 or
 * 0.5 s let an item land, and a pair forms on the second landing. The bag animation, 1.2 s by
 * default, starts then and ends with PairEvent, so checks made in between see paired items whose
 * pair has not been announced.
 */
using System.Numerics;
using Snugfit.Engine.Physics;
using Snugfit.Game.Pairs;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Pairs;

public class PairingTests
{
    /// <summary>
    /// The homes are 1.5 apart and inside the item zone, so items 0.5 wide do not touch each other
    /// there.
    /// </summary>
    private static readonly Vector3 Home1 = new(-1.5f, 0, 2.5f);
    private static readonly Vector3 Home2 = new(0, 0, 2.5f);
    private static readonly Vector3 Home3 = new(1.5f, 0, 2.5f);

    private static bool Kinematic(ItemMatch3 item) => item.GetComponent<Rigidbody>()!.isKinematic;

    /// <summary>
    /// Height is left out, so an item that has been sent home and is still falling counts as being
    /// there.
    /// </summary>
    private static bool AtHome(ItemMatch3 item) => Vector2.Distance(new(item.Transform.Position.X, item.Transform.Position.Z), new(item.StartPosition.X, item.StartPosition.Z)) < 0.3f;

    [Fact]
    public void Equal_ids_pair_at_once_with_a_haptic_free_both_slots_and_announce_the_pair_when_the_bag_has_closed()
    {
        // A target of 5 keeps this one pair from winning the level, so the finish does not touch
        // the items while they are checked.
        var s = new PairScene(levelMaxScore: 5, pairAnimationTime: 1.2f);
        var a = s.Item(3, Home1);
        var b = s.Item(3, Home2);
        s.Load();
        double? pulsedAt = null;
        // The pulse comes as the pair forms, so its first time serves as the zero point for the
        // bag's timing.
        s.Haptics.Pulsed += _ => pulsedAt ??= s.Game.Time.Time;
        var pairs = s.Heard(LevelManagerMatch3.PairEvent);

        s.Drop(a, PairScene.Slot1At);
        s.Seconds(0.5f);
        Assert.Same(a, s.Station.place1.Item);
        s.Drop(b, PairScene.Slot2At);
        s.Host.RunUntil(() => pulsedAt is not null, 60);
        double formedAt = pulsedAt!.Value;

        // Both slots are already free here, long before the announcement; from now on the items
        // are found in ItemsList.
        Assert.Null(s.Station.place1.Item);
        Assert.Null(s.Station.place2.Item);
        Assert.Equal([a, b], s.Station.ItemsList);
        Assert.True(a.Placed && b.Placed);
        Assert.Equal(1, s.Haptics.Count(HapticKind.Success));
        s.Seconds(0.3f);
        Assert.True(s.Bag.GetBlendShapeWeight(0) > 50, "the bag opens");
        // Together with the 0.3 s above this is 1.4 s after forming, past the 1.2 s of the
        // animation, so the bag has closed and the event has been heard once.
        s.Seconds(1.1f);
        var heard = Assert.Single(pairs);
        Assert.InRange(heard - formedAt, 1.2 - 1e-6, 1.2 + 2.5 / 60);
        Assert.Equal(0f, s.Bag.GetBlendShapeWeight(0));
        Assert.Same(s.Station.Transform, a.Transform.Parent);
        Assert.Same(s.Station.Transform, b.Transform.Parent);
        Assert.True(a.Transform.LocalScale.X < 0.55f, "the paired items shrink to half");
        Assert.Equal(1, s.Rules.PairsCount);
    }

    [Fact]
    public void A_pair_whose_station_is_gone_before_the_bag_closes_is_never_announced()
    {
        var s = new PairScene(levelMaxScore: 1);
        var a = s.Item(3, Home1);
        var b = s.Item(3, Home2);
        s.Load();
        var pairs = s.Heard(LevelManagerMatch3.PairEvent);
        s.Drop(a, PairScene.Slot1At);
        s.Drop(b, PairScene.Slot2At);
        s.Seconds(0.5f);
        Assert.Equal(2, s.Station.ItemsList.Count);
        // The drops land after 0.3 s, so at 0.5 s the pair exists and about 0.2 of its 1.2 s have
        // run. The 2 s that follow would outlast the rest.
        s.Game.Destroy(s.Station.GameObject);
        s.Seconds(2f);
        Assert.Empty(pairs);
    }

    [Fact]
    public void A_mismatch_sends_the_newcomer_home_with_smoke_to_fall_while_the_other_slot_keeps_its_item()
    {
        var s = new PairScene();
        var three = s.Item(3, Home1);
        var five = s.Item(5, Home2);
        s.Load();
        s.Drop(three, PairScene.Slot1At);
        s.Seconds(0.5f);
        s.Drop(five, PairScene.Slot2At);
        // Long enough for the 0.3 s flight and the return, which happens on landing, when the ids
        // 3 and 5 are compared.
        s.Seconds(0.4f);

        Assert.Same(three, s.Station.place1.Item);
        Assert.Null(s.Station.place2.Item);
        Assert.True(AtHome(five));
        Assert.False(Kinematic(five));
        Assert.Empty(s.Station.ItemsList);
        Assert.Empty(s.Haptics.Played);
    }

    [Fact]
    public void A_drop_onto_a_held_slot_sends_the_occupant_home_kinematic_and_detached_and_the_newcomer_flies_in()
    {
        var s = new PairScene();
        var first = s.Item(3, Home1);
        var second = s.Item(5, Home2);
        s.Load();
        s.Drop(first, PairScene.Slot1At);
        s.Seconds(0.5f);
        // Attached by hand, so that the null parent checked below proves that being sent home
        // detaches the occupant.
        first.Transform.SetParent(s.Station.Transform, true);
        s.Drop(second, PairScene.Slot1At + new Vector3(0.1f, 0, 0));

        // No frame has run since the drop: the slot is empty at once and stays so until the
        // newcomer lands.
        Assert.Null(s.Station.place1.Item);
        Assert.True(AtHome(first), "the occupant jumps home in the same frame");
        Assert.Null(first.Transform.Parent);
        // Unlike a newcomer turned away by a mismatch, a displaced occupant is not left to fall.
        Assert.True(Kinematic(first));
        s.Seconds(0.4f);
        Assert.Same(second, s.Station.place1.Item);
    }

    [Fact]
    public void Two_flights_onto_one_empty_slot_leave_it_holding_the_last_to_land_and_the_other_free_where_it_landed()
    {
        var s = new PairScene();
        var early = s.Item(3, Home1);
        var late = s.Item(5, Home2);
        s.Load();
        s.Drop(early, PairScene.Slot1At, time: 0.3f);
        // Three frames are 0.05 s, so the first item is still flying and the slot still empty when
        // the second sets off. They land at about 0.3 and 0.35 s.
        s.Host.Step(3);
        s.Drop(late, PairScene.Slot1At, time: 0.3f);
        s.Seconds(0.6f);

        Assert.Same(late, s.Station.place1.Item);
        Assert.Null(s.Station.place2.Item);
        Assert.False(early.Placed);
        s.Game.Input.Down(s.ScreenOf(early.Transform.Position));
        s.Host.Step();
        // Both items came down on the same point, so the press may meet either one; the check asks
        // only that something can be picked.
        Assert.NotNull(s.Controller.CurrentItem);
    }

    [Fact]
    public void A_pick_during_the_flight_into_a_slot_cancels_it_so_no_slot_ever_holds_the_carried_item()
    {
        var s = new PairScene();
        var item = s.Item(3, Home1);
        var partner = s.Item(3, Home3);
        s.Load();
        s.Carry(item, PairScene.Slot1At);
        // Four frames are about 0.07 s of a 0.3 s flight, so the press catches the item in the
        // air.
        s.Host.Step(4);
        Assert.True(item.InFlight);
        s.Game.Input.Down(s.ScreenOf(item.Transform.Position));
        s.Host.Step();
        Assert.Same(item, s.Controller.CurrentItem);
        // Far longer than the rest of the flight, so a landing that had not been cancelled would
        // have filled place1 by now.
        s.Seconds(1f);
        Assert.Null(s.Station.place1.Item);

        // Carried onto the other slot and released there: held by that one slot only, and pairs with its partner.
        s.Game.Input.Drag(s.ScreenOf(PairScene.Slot2At with { Y = 0 }));
        s.Host.Step();
        s.Game.Input.Up(s.ScreenOf(PairScene.Slot2At with { Y = 0 }));
        s.Seconds(0.5f);
        Assert.Same(item, s.Station.place2.Item);
        Assert.Null(s.Station.place1.Item);
        s.Carry(partner, PairScene.Slot1At);
        s.Seconds(0.5f);
        // The partner landed last yet comes first: the list follows the slots, place1 before
        // place2, not the order of landing.
        Assert.Equal([partner, item], s.Station.ItemsList);
    }

    [Fact]
    public void Picking_an_item_up_from_a_slot_empties_the_slot_and_a_paired_item_cannot_be_picked()
    {
        var s = new PairScene(levelMaxScore: 5);
        var a = s.Item(3, Home1);
        var b = s.Item(3, Home2);
        var c = s.Item(4, Home3);
        s.Load();
        var taken = s.Heard(ItemMoveControllerMatch3.ItemTakenEvent);
        s.Carry(c, PairScene.Slot1At);
        s.Seconds(0.5f);
        Assert.Same(c, s.Station.place1.Item);
        s.Game.Input.Down(s.ScreenOf(c.Transform.Position));
        s.Host.Step();
        Assert.Null(s.Station.place1.Item);
        // Takes the item back to its home in the zone, which leaves both slots free for the pair
        // that follows.
        s.Game.Input.Drag(s.ScreenOf(Home3));
        s.Host.Step();
        s.Game.Input.Up(s.ScreenOf(Home3));
        s.Seconds(0.5f);

        s.Drop(a, PairScene.Slot1At);
        s.Drop(b, PairScene.Slot2At);
        s.Seconds(0.5f);
        Assert.True(a.Placed);
        // The list keeps growing, so its length is noted before the press; an unchanged length
        // shows that no further taking was announced.
        int before = taken.Count;
        s.Game.Input.Down(s.ScreenOf(a.Transform.Position));
        s.Host.Step();
        Assert.Null(s.Controller.CurrentItem);
        Assert.Equal(before, taken.Count);
    }

    [Fact]
    public void A_release_outside_both_slots_and_outside_the_zone_sends_the_item_home_to_fall()
    {
        var s = new PairScene();
        var item = s.Item(3, Home1);
        s.Load();
        // This point is 3 + 2 = 5 from place2 by city-block distance, against a reach of 0.8, and
        // its z of -3 lies outside the zone's 1 to 4.
        s.Carry(item, new Vector3(4, 0, -3));
        Assert.True(AtHome(item));
        Assert.False(Kinematic(item));
        Assert.Null(s.Station.place1.Item);
        Assert.Null(s.Station.place2.Item);
    }
}
