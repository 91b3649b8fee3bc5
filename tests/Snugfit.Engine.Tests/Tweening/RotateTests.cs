/*
 * Compares the two ways a rotation tween can travel by turning one object with LocalRotate and
 * another with Rotate from the same start, then reading both yaws at a quarter, half and the end.
 * A further test checks that Rotate to a quaternion also takes the shorter arc. Linear easing
 * makes each expected angle a plain fraction of the turn.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class RotateTests
{
    /// <summary>
    /// From 10 to 350, the local turn covers 340°, so a quarter gives 10 + 85 = 95; the short way
    /// covers -20°, so a quarter gives 5 and half gives 0. From 0 to 720, the short way does not
    /// move at all.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Turns => new()
    {
        // start yaw, end yaw; beyond-360 local rotate at a quarter and half; shortest-way rotate at a quarter and half
        { 0f, 270f, 67.5f, 135f, 337.5f, 315f },
        { 10f, 350f, 95f, 180f, 5f, 0f },
        { 350f, 10f, 265f, 180f, 355f, 0f },
        { 0f, 720f, 180f, 0f, 0f, 0f },
        { 0f, -90f, 337.5f, 315f, 337.5f, 315f },
    };

    [Theory, MemberData(nameof(Turns))]
    public void Local_rotate_runs_the_angles_as_given_and_rotate_takes_the_short_way(
        float from, float to, float localQuarter, float localHalf, float shortQuarter, float shortHalf)
    {
        var rig = new TweenRig(0.25f);
        var door = rig.Spawn();
        var item = rig.Spawn();
        door.LocalEulerAngles = item.EulerAngles = new Vector3(0f, from, 0f);
        rig.Tweens.LocalRotate(door, new Vector3(0f, to, 0f), 1f).SetEase(Ease.Linear);
        rig.Tweens.Rotate(item, new Vector3(0f, to, 0f), 1f).SetEase(Ease.Linear);

        rig.Step();
        Near.Degrees(localQuarter, door.LocalEulerAngles.Y);
        Near.Degrees(shortQuarter, item.EulerAngles.Y);
        rig.Step();
        Near.Degrees(localHalf, door.LocalEulerAngles.Y);
        Near.Degrees(shortHalf, item.EulerAngles.Y);
        rig.Step(2);
        Near.Degrees(to, door.LocalEulerAngles.Y);
        Near.Degrees(to, item.EulerAngles.Y);
    }

    [Fact]
    public void Rotate_to_a_quaternion_takes_the_shorter_arc()
    {
        var rig = new TweenRig(0.5f);
        var item = rig.Spawn();
        item.EulerAngles = new Vector3(0f, 350f, 0f);
        rig.Tweens.Rotate(item, VectorMath.FromEuler(new Vector3(0f, 30f, 0f)), 1f).SetEase(Ease.Linear);
        rig.Step();
        // From 350° to 30° the shorter arc is 40° through zero, so halfway is 370°, which is 10°.
        Near.Degrees(10f, item.EulerAngles.Y);
        rig.Step();
        Near.Degrees(30f, item.EulerAngles.Y);
    }
}
