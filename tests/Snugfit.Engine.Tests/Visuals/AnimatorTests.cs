/*
 * Drives an Animator with triggers in a stepped headless host and checks its state, its trigger
 * flags and the door's yaw. Cupboard builds the shared scene, a root with the animator and a child
 * that the clips from Swing rotate. With no transitions listed, a trigger leads to the state of
 * the same name. With transitions listed, a trigger that has none from the current state stays
 * set.
 */
using System.Numerics;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Animation;

namespace Snugfit.Engine.Tests.Visuals;

public class AnimatorTests
{
    /// <summary>
    /// The two keys lie 0.5 s apart and hold Euler degrees, so each clip is a half-second turn
    /// about Y.
    /// </summary>
    private static AnimationClip Swing(float fromY, float toY) => new()
    {
        tracks =
        [
            new AnimationTrack
            {
                path = "door", property = AnimatedProperty.Rotation,
                keys = [new Keyframe { time = 0f, value = new(0, fromY, 0) }, new Keyframe { time = 0.5f, value = new(0, toY, 0) }],
            },
        ],
    };

    /// <summary>A cupboard whose child "door" swings open by −100° and back, with Closed the default state.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Door) Cupboard(AnimatorTransition[]? transitions = null)
    {
        var host = TestGames.Host(0.02f);
        var root = new GameObject("cupboard");
        // The name must match the path in the clip's track, which is how the animator on the root
        // finds this child.
        var door = new GameObject("door");
        door.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.states =
        [
            new AnimatorState { name = "Closed" },
            new AnimatorState { name = "Open", clip = Swing(0, -100) },
            new AnimatorState { name = "Close", clip = Swing(-100, 0) },
        ];
        animator.transitions = transitions ?? [];
        host.Game.Add(root);
        return (host, animator, door.Transform);
    }

    private static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    [Fact]
    public void Triggers_switch_states_and_the_clips_reach_their_poses()
    {
        var (host, animator, door) = Cupboard();
        host.Step(5);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, Yaw(door), 3);

        animator.SetTrigger("Open");
        host.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        // The switch uses the trigger up, so it cannot fire a second time.
        Assert.False(animator.IsTriggerSet("Open"));
        // This outlasts the 0.5 s clip, so the door rests on the last key.
        host.StepSeconds(0.6f);
        // The yaw reads back as a positive angle: -100° + 360° = 260°.
        Assert.Equal(260f, Yaw(door), 1);
        Assert.True(animator.IsStateFinished);

        animator.SetTrigger("Close");
        host.StepSeconds(0.6f);
        Assert.Equal("Close", animator.CurrentStateName);
        // A yaw just short of a whole turn must count as close to zero: 359.99 + 180 wraps to
        // 179.99, and taking off 180 leaves -0.01.
        Assert.Equal(0f, VectorMath.WrapDegrees(Yaw(door) + 180f) - 180f, 1);
    }

    [Fact]
    public void A_switch_mid_swing_blends_from_where_the_door_stands()
    {
        var (host, animator, door) = Cupboard();
        animator.SetTrigger("Open");
        // The swing is about half done here, far from both of its end poses.
        host.StepSeconds(0.26f);
        var before = door.LocalRotation;
        animator.SetTrigger("Close");
        host.Step();
        // The closing clip starts fully open; without the blend the door would jump by about 50°.
        float jump = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, door.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        // The angle between two rotations is twice the arccosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the clamp keeps a
        // rounding error above 1 from giving NaN.
        Assert.True(jump < 10f, $"jumped {jump}°");
    }

    [Fact]
    public void A_trigger_that_leads_nowhere_waits_until_reset_or_usable()
    {
        var (host, animator, _) = Cupboard([
            new AnimatorTransition { from = "Closed", to = "Open", trigger = "Open" },
            new AnimatorTransition { from = "Open", to = "Close", trigger = "Close" },
            new AnimatorTransition { from = "Close", to = "Open", trigger = "Open" },
        ]);
        // The transition for this trigger starts from Open, so it cannot be taken while the state
        // is Closed.
        animator.SetTrigger("Close");
        host.Step(3);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Close"));

        // Once open, the waiting Close fires on the next frame.
        animator.SetTrigger("Open");
        // Both triggers are set now, yet the frame makes a single switch.
        host.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        host.Step();
        Assert.Equal("Close", animator.CurrentStateName);

        // No transition leaves Close on this trigger, so without the reset it would stay set.
        animator.SetTrigger("Close");
        animator.ResetTrigger("Close");
        host.Step(3);
        Assert.False(animator.IsTriggerSet("Close"));
        Assert.Equal("Close", animator.CurrentStateName);
    }

    [Fact]
    public void A_frozen_time_scale_holds_the_pose()
    {
        var (host, animator, door) = Cupboard();
        animator.SetTrigger("Open");
        // A fifth of the swing has passed, so a clip that kept running would visibly change the
        // yaw.
        host.StepSeconds(0.1f);
        float yaw = Yaw(door);
        host.Game.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(yaw, Yaw(door), 3);
    }
}
