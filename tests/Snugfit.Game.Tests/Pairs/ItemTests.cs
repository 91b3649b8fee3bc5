/*
 * Drives one item's motion methods directly, without a press or the station's slot choice. OneItem
 * loads a scene with that item and leaves it kinematic, so gravity does not disturb the positions
 * the tests compare. The tests then start a motion and step the host, because tweens advance with
 * frames; a check made without a step shows what the call did at once.
 */
using System.Numerics;
using Snugfit.Game.Pairs;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Pairs;

/// <summary>A pair item's own motions: its finish flight, its push, its way home and its flight into a slot.</summary>
public class ItemTests
{
    /// <summary>
    /// The optional callback dresses the item before Load. The 90 degree positionRotation differs
    /// from the start rotation, so a test can tell which of the two the item has.
    /// </summary>
    private static (PairScene S, ItemMatch3 Item) OneItem(Action<PairScene, ItemMatch3>? dress = null)
    {
        var s = new PairScene();
        var item = s.Item(1, new Vector3(0, 0, 2.5f));
        item.positionRotation = new Vector3(0, 90, 0);
        dress?.Invoke(s, item);
        s.Load();
        item.SetKinematic(true);
        return (s, item);
    }

    [Fact]
    public void A_finish_way_of_one_point_is_a_single_leg_of_the_whole_time_and_equal_bounds_give_a_fixed_offset()
    {
        var point = new Vector3(2, 1, -3);
        var offset = new Vector3(0.5f, -0.25f, 1);
        var (s, item) = OneItem((s, item) =>
        {
            var way = s.Add("way").AddComponent<ItemWayMatch3>();
            way.wayPoints = [s.Add("end", point).Transform];
            item.finishWay = way;
            // Equal lower and upper bounds leave the random offset one possible value, so the end
            // is exactly (2.5, 0.75, -2).
            item.wayRandomMin = offset;
            item.wayRandomMax = offset;
        });
        var from = item.Transform.Position;
        item.FinishMove(1f);
        s.Seconds(0.5f);
        float done = Vector3.Distance(from, item.Transform.Position) / Vector3.Distance(from, point + offset);
        // Halfway through the time the item must be under way but not there. The wide range leaves
        // the easing open.
        Assert.InRange(done, 0.05f, 0.95f);
        s.Seconds(0.5f);
        Assert.Equal(point + offset, item.Transform.Position, new NearVector());
    }

    [Fact]
    public void AddForce_replaces_the_velocity_rather_than_adding_to_it()
    {
        var (s, item) = OneItem();
        // OneItem leaves the body kinematic, so it is released before a velocity is set. Adding
        // would give (3, 5, -2); replacing gives (0, 5, 0).
        item.SetKinematic(false);
        item.Body!.Velocity = new Vector3(3, 0, -2);
        item.AddForce(new Vector3(0, 5, 0));
        Assert.Equal(new Vector3(0, 5, 0), item.Body.Velocity, new NearVector());
    }

    [Fact]
    public void Going_home_puts_the_item_there_in_the_same_frame_and_its_start_rotation_back_on_the_next_tween_update()
    {
        var (s, item) = OneItem();
        item.RotateItem(item.GetPositionRotation(), 0f);
        item.MoveItem(new Vector3(1, 2, 0));
        // Even a rotation of zero duration is applied by a tween update, so a frame must pass
        // before it can be read.
        s.Host.Step();
        Assert.Equal(item.GetPositionRotation(), item.Transform.EulerAngles, new NearVector());

        item.MoveItemAnimated(item.StartPosition, true, false);
        Assert.Equal(item.StartPosition, item.Transform.Position, new NearVector());
        // No frame has run since the call, so the item is already home but still turned as before.
        Assert.Equal(item.GetPositionRotation(), item.Transform.EulerAngles, new NearVector());
        s.Host.Step();
        Assert.Equal(item.StartRotation, item.Transform.EulerAngles, new NearVector());
    }

    public static TheoryData<bool> Smokes => new() { true, false };

    [Theory, MemberData(nameof(Smokes))]
    public void A_flight_into_a_slot_lands_and_completes_with_a_puff_only_when_the_item_has_smoke(bool smoke)
    {
        var (s, item) = OneItem((_, item) => { if (!smoke) item.smoke = null; });
        // Counts objects by name before and after, so that anything already named this way does
        // not count as a puff.
        int puffsBefore = s.Game.Objects.Count(o => o.Name.StartsWith("smoke", StringComparison.Ordinal));
        var landed = new List<ItemMatch3>();
        item.PlaceItem(PairScene.Slot1At, 0.3f, landed.Add);
        // The flight takes 0.3 s; the extra 0.1 s covers the landing frame, and the list shows
        // that the callback ran exactly once.
        s.Seconds(0.4f);
        Assert.Equal([item], landed);
        Assert.Equal(PairScene.Slot1At, item.Transform.Position, new NearVector());
        int puffs = s.Game.Objects.Count(o => o.Name.StartsWith("smoke", StringComparison.Ordinal)) - puffsBefore;
        Assert.Equal(smoke ? 1 : 0, puffs);
    }
}
