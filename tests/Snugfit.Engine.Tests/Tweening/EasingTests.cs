using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease, float, float, float, float> Curves => new()
    {
        // ease, value at t = 0, 0.25, 0.5, 1
        { Ease.Linear, 0f, 0.25f, 0.5f, 1f },
        { Ease.InSine, 0f, 0.07612f, 0.292893f, 1f },
        { Ease.OutSine, 0f, 0.382683f, 0.707107f, 1f },
        { Ease.InOutSine, 0f, 0.146447f, 0.5f, 1f },
        { Ease.InQuad, 0f, 0.0625f, 0.25f, 1f },
        { Ease.OutQuad, 0f, 0.4375f, 0.75f, 1f },
        { Ease.InOutQuad, 0f, 0.125f, 0.5f, 1f },
        { Ease.InCubic, 0f, 0.015625f, 0.125f, 1f },
        { Ease.OutCubic, 0f, 0.578125f, 0.875f, 1f },
        { Ease.InOutCubic, 0f, 0.0625f, 0.5f, 1f },
        { Ease.InQuart, 0f, 0.003906f, 0.0625f, 1f },
        { Ease.OutQuart, 0f, 0.683594f, 0.9375f, 1f },
        { Ease.InOutQuart, 0f, 0.03125f, 0.5f, 1f },
        { Ease.InQuint, 0f, 0.000977f, 0.03125f, 1f },
        { Ease.OutQuint, 0f, 0.762695f, 0.96875f, 1f },
        { Ease.InOutQuint, 0f, 0.015625f, 0.5f, 1f },
        { Ease.InExpo, 0f, 0.005524f, 0.03125f, 1f },
        { Ease.OutExpo, 0f, 0.823223f, 0.96875f, 1f },
        { Ease.InOutExpo, 0f, 0.015625f, 0.5f, 1f },
        { Ease.InCirc, 0f, 0.031754f, 0.133975f, 1f },
        { Ease.OutCirc, 0f, 0.661438f, 0.866025f, 1f },
        { Ease.InOutCirc, 0f, 0.066987f, 0.5f, 1f },
        { Ease.InBack, 0f, -0.064137f, -0.087698f, 1f },
        { Ease.OutBack, 0f, 0.81741f, 1.087697f, 1f },
        { Ease.InOutBack, 0f, -0.099682f, 0.5f, 1f },
        { Ease.InElastic, 0f, -0.005524f, -0.052884f, 1f },
        { Ease.OutElastic, 0f, 0.700844f, 0.978366f, 1f },
        { Ease.InOutElastic, 0f, -0.026442f, 0.5f, 1f },
        { Ease.InBounce, 0f, 0.027344f, 0.234375f, 1f },
        { Ease.OutBounce, 0f, 0.472656f, 0.765625f, 1f },
        { Ease.InOutBounce, 0f, 0.117188f, 0.5f, 1f },
        // One flash is the identity; its in, out and in-out kinds are then the quad curves.
        { Ease.Flash, 0f, 0.25f, 0.5f, 1f },
        { Ease.InFlash, 0f, 0.0625f, 0.25f, 1f },
        { Ease.OutFlash, 0f, 0.4375f, 0.75f, 1f },
        { Ease.InOutFlash, 0f, 0.125f, 0.5f, 1f },
    };

    public static TheoryData<Ease, float, float, float, float, float> Flashes => new()
    {
        // ease, flashes, value at t = 0, 0.25, 0.5, 1: equal legs 0 → 1 → 0 …, an odd count ends on 1
        { Ease.Flash, 2f, 0f, 0.5f, 1f, 0f },
        { Ease.Flash, 3f, 0f, 0.75f, 0.5f, 1f },
        { Ease.InFlash, 2f, 0f, 0.25f, 1f, 0f },
        { Ease.OutFlash, 4f, 0f, 1f, 0f, 0f },
    };

    [Theory, MemberData(nameof(Curves))]
    public void Each_curve_has_its_values_at_the_quarter_points(Ease ease, float v0, float v25, float v50, float v100)
    {
        Assert.Equal(v0, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(new[] { v25, v50, v100 }, ThroughTween(t => t.SetEase(ease)), Close);
    }

    [Theory, MemberData(nameof(Flashes))]
    public void Flash_curves_run_as_many_legs_as_flashes(Ease ease, float flashes, float v0, float v25, float v50, float v100)
    {
        Assert.Equal(v0, Easing.Evaluate(ease, 0f, flashes, 0f), 1e-5f);
        Assert.Equal(new[] { v25, v50, v100 }, ThroughTween(t => t.SetEase(ease, flashes)), Close);
    }

    [Fact]
    public void Tweens_that_name_no_easing_use_the_service_default()
    {
        var rig = new TweenRig(0.25f);
        Assert.Equal(Ease.OutQuad, rig.Tweens.DefaultEase);
        rig.Tweens.DefaultEase = Ease.InCubic;
        float value = 0f;
        rig.Tweens.Float(() => value, v => value = v, 1f, 1f);
        rig.Step();
        Assert.Equal(0.015625f, value, 1e-5f);
    }

    private static readonly IEqualityComparer<float> Close = new Tolerance(1e-5f);

    /// <summary>A float tween 0 → 1 over one second, read after frames ending at 0.25, 0.5 and 1 s.</summary>
    private static float[] ThroughTween(Func<Tween, Tween> configure)
    {
        var rig = new TweenRig(0.25f);
        float value = 0f;
        configure(rig.Tweens.Float(() => value, v => value = v, 1f, 1f));
        var seen = new float[3];
        rig.Step();
        seen[0] = value;
        rig.Step();
        seen[1] = value;
        rig.Step(2);
        seen[2] = value;
        return seen;
    }

    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= within;
        public int GetHashCode(float obj) => 0;
    }
}
