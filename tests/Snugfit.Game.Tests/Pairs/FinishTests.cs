/*
 * Checks the timing and geometry of what happens after a level is won. OnePairLevel builds a level
 * that one pair finishes, Win drops that pair on the rings and returns the game time of the win,
 * and StepTo moves on to moments counted from it. The tests set the station's delays and paths
 * before the load, then look just before and at the expected moments. Times are kept apart on
 * purpose, so that one animation does not disturb the one being measured. CalcMediana is tested on
 * its own, without a win.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Pairs;

public class FinishTests
{
    /// <summary>
    /// Two items of the same id and a maximum score of 1 make the first pair the winning one. The
    /// configure callback runs after the items are added but before Load, so its settings are in
    /// place when the scene starts.
    /// </summary>
    private static (PairScene S, ItemMatch3 A, ItemMatch3 B) OnePairLevel(Action<PairScene> configure)
    {
        var s = new PairScene(levelMaxScore: 1, pairAnimationTime: 0.6f);
        var a = s.Item(2, new Vector3(-1, 0, 2.5f));
        var b = s.Item(2, new Vector3(1, 0, 2.5f));
        configure(s);
        s.Load();
        return (s, a, b);
    }

    /// <summary>Makes the pair and steps to the frame the win is announced; answers its game time.</summary>
    private static double Win(PairScene s, ItemMatch3 a, ItemMatch3 b)
    {
        // Listening starts before the drops, so the event cannot be missed; the list receives game
        // times, and the first is the win.
        var won = s.Heard(LevelManagerMatch3.LevelFinishEvent);
        s.Drop(a, PairScene.Slot1At);
        s.Drop(b, PairScene.Slot2At);
        Assert.True(s.Host.RunUntil(() => won.Count > 0, 120));
        return won[0];
    }

    /// <summary>
    /// Steps whole frames and stops within a millionth of a second of the target, so rounding does
    /// not cost an extra frame. A time already passed causes no step.
    /// </summary>
    private static void StepTo(PairScene s, double time)
    {
        while (s.Game.Time.Time < time - 1e-6) s.Host.Step();
    }

    [Fact]
    public void The_basket_reaches_markers_of_1_2_and_half_a_second_at_1_3_and_3_and_a_half_seconds_in_pose_and_turn_alike()
    {
        var markers = new List<CameraPosition>();
        var (s, a, b) = OnePairLevel(s =>
        {
            // Each leg's time counts from the marker before it: 1, then 1 + 2 = 3, then 3 + 0.5 =
            // 3.5 seconds after the win.
            s.Station.basket = s.Add("basket").Transform;
            (Vector3 At, float Yaw, float Time)[] legs = [(new(0, 1, 0), 30, 1f), (new(2, 1, -2), 90, 2f), (new(2, 3, -4), 120, 0.5f)];
            foreach (var (at, yaw, time) in legs)
            {
                var marker = s.Add($"marker{markers.Count}", at).AddComponent<CameraPosition>();
                marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
                marker.time = time;
                markers.Add(marker);
            }
            s.Station.basketFinishPositions = markers.ToArray();
            // Longer than the 3.5 seconds of the path, so the items take off only after the last
            // marker has been checked.
            s.Station.bascetFinishAnimationTime = 4f;
            s.Station.finishAnimationDelayBetweenItems = 0.5f;
        });
        double start = Win(s, a, b);
        var basket = s.Station.basket!;
        foreach (var (marker, reachedAt) in markers.Zip([1.0, 3.0, 3.5]))
        {
            // A quarter second early the basket must still be on its way, which rules out one that
            // simply jumps ahead.
            StepTo(s, start + reachedAt - 0.25);
            Assert.True(Vector3.Distance(marker.Transform.Position, basket.Position) > 0.01f, $"not yet at {marker.GameObject.Name}");
            StepTo(s, start + reachedAt);
            Assert.True(Vector3.Distance(marker.Transform.Position, basket.Position) < 1e-3f, $"at {marker.GameObject.Name}");
            Assert.True(Angle(marker.Transform.Rotation, basket.Rotation) < 0.1f, $"turned as {marker.GameObject.Name}");
        }

        // The place1 item starts its finish flight at the basket time, its partner one delay later.
        double? aFlies = null, bFlies = null;
        // The condition is used as a probe on the frames it runs through: it notes when each item
        // is first seen under finishItemsParent and ends the run at the second.
        s.Host.RunUntil(() =>
        {
            if (aFlies is null && a.Transform.Parent == s.Station.finishItemsParent) aFlies = s.Game.Time.Time;
            if (bFlies is null && b.Transform.Parent == s.Station.finishItemsParent) bFlies = s.Game.Time.Time;
            return bFlies is not null;
        }, 120);
        // Allows a frame and a half, 0.025 seconds, for a start that falls between frames; the
        // small margin below is for rounding.
        Assert.InRange(aFlies!.Value - start, 4 - 1e-6, 4 + 1.5 / 60);
        Assert.InRange(bFlies!.Value - start, 4.5 - 1e-6, 4.5 + 1.5 / 60);
    }

    [Fact]
    public void The_group_flies_three_back_points_at_1_2_and_3_seconds_after_forming_and_throws_the_items_at_the_last()
    {
        Vector3[] points = [new(0, 2, 0), new(2, 2, -2), new(4, 1, -4)];
        var (s, a, b) = OnePairLevel(s =>
        {
            s.Station.backOnFinish = true;
            s.Station.backOnFinishDelay = 0.5f;
            s.Station.backAnimationTime = 3f;
            s.Station.backWayPoints = points.Select((p, i) => s.Add($"back{i}", p).Transform).ToArray();
            // Puts the ordinary finish flights well after the three seconds of the group's path,
            // so they cannot take the items out of the group.
            s.Station.bascetFinishAnimationTime = 10f;
        });
        // The group forms at backOnFinishDelay after the win. The 3 seconds of backAnimationTime
        // are shared by three points, one second for each.
        double formedAt = Win(s, a, b) + 0.5;
        StepTo(s, formedAt);
        var group = a.Transform.Parent!;
        Assert.Equal("BackOnFinishGroup", group.GameObject.Name);
        Assert.Same(group, b.Transform.Parent);
        for (int i = 0; i < 3; i++)
        {
            // Tweens started by a timed sequence take their first step in that same frame.
            StepTo(s, formedAt + i + 1 - 1.0 / 60);
            Assert.True(Vector3.Distance(points[i], group.Position) < 1e-3f, $"at back point {i}: {group.Position} at {s.Game.Time.Time - formedAt}");
        }
        // Losing the parent marks the throw, which must come within two frames of the last point.
        Assert.True(s.Host.RunUntil(() => a.Transform.Parent is null, 2));
        Assert.False(a.Body!.isKinematic);
        // Each heads for the end point at a speed equal to its distance from it, then physics takes over.
        foreach (var item in new[] { a, b })
            Assert.Equal(points[^1] - item.Transform.Position, item.Body!.Velocity, new NearVector());
    }

    [Fact]
    public void CalcMediana_is_the_centre_of_the_box_around_the_items_not_their_median_or_mean()
    {
        var s = new PairScene();
        var items = new[] { 0f, 1f, 10f }.Select(x => s.Item(1, new Vector3(x, 0, 2))).ToList();
        s.Load();
        foreach (var item in items) item.MoveItem(item.StartPosition);
        // The ends are 0 and 10, so the centre is 5; the median would be 1 and the mean about
        // 3.67.
        Assert.Equal(5f, s.Station.CalcMediana(items).X, 5);
    }

    public static TheoryData<bool> Cleanings => new() { true, false };

    [Theory, MemberData(nameof(Cleanings))]
    public void Dirt_goes_off_at_the_cleaning_delay_on_paired_items_only_and_stays_on_without_cleaning(bool cleanOnFinish)
    {
        GameObject? unpairedDirt = null;
        var (s, a, b) = OnePairLevel(s =>
        {
            s.Station.cleanOnFinish = cleanOnFinish;
            s.Station.cleanOnFinishDelay = 2f;
            // No other item has id 7, so this one stays unpaired and its dirt must remain in both
            // cases.
            var loner = s.Item(7, new Vector3(3, 0, 2.5f));
            unpairedDirt = s.Add("dirt3");
            loner.dirt = [unpairedDirt];
        });
        var dirt = s.Add("dirtA");
        // Given after the load, so the cleaning must use the list as it stands when it runs.
        a.dirt = [dirt];
        double start = Win(s, a, b);
        // Just before the delay the dirt is still on in both cases; one frame after it, only
        // cleanOnFinish decides.
        StepTo(s, start + 2 - 0.1);
        Assert.True(dirt.ActiveSelf);
        StepTo(s, start + 2 + 1.0 / 60);
        Assert.Equal(!cleanOnFinish, dirt.ActiveSelf);
        Assert.True(unpairedDirt!.ActiveSelf);
    }

    /// <summary>
    /// The angle between two turns in degrees, from 0 to 180: a dot product of 0.5 gives 2 × 60 =
    /// 120. The absolute value treats a quaternion and its negative as one turn, and the cap at 1
    /// keeps rounding from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion p, Quaternion q) => 2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(p, q)))) * 180 / MathF.PI;
}
