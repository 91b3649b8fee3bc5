using System.Numerics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class LoopTests
{
    public static TheoryData<float, Ease, float> Pulses => new()
    {
        // cycle time, easing, frame time
        { 1f, Ease.OutQuad, 0.02f },
        { 0.6f, Ease.InOutSine, 1f / 60f },
        { 2f, Ease.Linear, 0.1f },
        { 0.5f, Ease.OutBack, 0.05f },
    };

    [Theory, MemberData(nameof(Pulses))]
    public void An_endless_yoyo_pulse_peaks_every_half_cycle_and_returns_every_cycle(float cycle, Ease ease, float frame)
    {
        var rig = new TweenRig(frame);
        var hint = rig.Spawn();
        var start = Vector3.One;
        var peak = start + new Vector3(0.2f, 0.2f, 0f);
        var pulse = rig.Tweens.Scale(hint, peak, cycle * 0.5f).SetEase(ease).SetLoops(-1, LoopType.Yoyo);

        for (int half = 1; half <= 8; half++)
        {
            rig.StepTo(half * cycle * 0.5);
            Near.Equal(half % 2 == 1 ? peak : start, hint.LocalScale);
        }
        Assert.True(pulse.IsActive);

        // In between, every backward leg replays the curve time-reversed.
        for (int i = 0; i < rig.Frames(cycle * 2); i++)
        {
            rig.Step();
            double legs = rig.Time / (cycle * 0.5);
            int leg = (int)Math.Floor(legs + 1e-6);
            float f = (float)(legs - leg);
            float eased = Easing.Evaluate(ease, leg % 2 == 0 ? f : 1f - f);
            Near.Equal(Vector3.Lerp(start, peak, eased), hint.LocalScale, 1e-3f);
        }
    }

    public static TheoryData<int, LoopType, float, double, float> Counts => new()
    {
        // loops, kind, delay, time it completes, x where it ends (0 → 10, one second a leg)
        { 1, LoopType.Restart, 0f, 1, 10f },
        { 0, LoopType.Yoyo, 0f, 1, 10f },
        { 3, LoopType.Restart, 0f, 3, 10f },
        { 2, LoopType.Yoyo, 0f, 2, 0f },
        { 3, LoopType.Yoyo, 0f, 3, 10f },
        { 2, LoopType.Yoyo, 0.5f, 2.5, 0f },
    };

    [Theory, MemberData(nameof(Counts))]
    public void Loops_count_one_way_legs_after_a_single_delay(int loops, LoopType type, float delay, double ends, float endX)
    {
        var rig = new TweenRig(0.05f);
        var item = rig.Spawn();
        int completions = 0;
        double? completedAt = null;
        rig.Tweens.Move(item, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(loops, type).SetDelay(delay)
            .OnComplete(() => { completions++; completedAt = rig.Time; });

        rig.StepTo(ends + 1);
        Assert.Equal(1, completions);
        Assert.Equal(ends, completedAt!.Value, 3);
        Near.Equal(new Vector3(endX, 0f, 0f), item.Position);
    }

    [Fact]
    public void A_restarting_leg_jumps_back_to_the_start_value()
    {
        var rig = new TweenRig(0.25f);
        var item = rig.Spawn();
        rig.Tweens.Move(item, new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1);
        rig.StepTo(1.25);
        Near.Equal(new Vector3(2f, 0f, 0f), item.Position);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        var rig = new TweenRig(0.1f);
        var item = rig.Spawn();
        rig.Tweens.Move(item, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.StepTo(0.3);
        Near.Equal(Vector3.Zero, item.Position);
        item.Position = new Vector3(5f, 0f, 0f);
        rig.StepTo(1.0);
        Near.Equal(new Vector3(7.5f, 0f, 0f), item.Position);
    }
}
