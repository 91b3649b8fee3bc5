/*
 * Checks that a Curve hits its keys, holds its end values outside them and does not jump in
 * between.
 */
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Tests.Visuals;

public class CurveTests
{
    /// <summary>
    /// The middle key lies above the last one, so the curve overshoots to 1.1 and settles back to
    /// 1.
    /// </summary>
    private static readonly Curve PopIn = Curve.Through((0f, 0f), (0.6f, 1.1f), (1f, 1f));

    public static TheoryData<float, float> Points => new()
    {
        { -1f, 0f },
        { 0f, 0f },
        { 0.6f, 1.1f },
        { 1f, 1f },
        { 2f, 1f },
    };

    [Theory, MemberData(nameof(Points))]
    public void The_curve_passes_through_its_keys_and_holds_beyond_them(float time, float value) =>
        Assert.Equal(value, PopIn.Evaluate(time), 5);

    [Fact]
    public void Between_keys_it_is_smooth_and_explicit_tangents_are_kept()
    {
        float a = PopIn.Evaluate(0.3f), b = PopIn.Evaluate(0.3001f);
        Assert.InRange(a, 0.3f, 0.9f);
        Assert.True(MathF.Abs(b - a) < 0.001f);
        // Both tangents equal the slope between the keys, which makes the segment a straight line.
        var linear = new Curve { keys = [new CurveKey { time = 0, value = 0, outTangent = 1 }, new CurveKey { time = 1, value = 1, inTangent = 1 }] };
        Assert.Equal(0.25f, linear.Evaluate(0.25f), 5);
        // A curve without keys evaluates to 0.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }
}
