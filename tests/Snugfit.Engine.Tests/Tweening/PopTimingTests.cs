/*
 * Checks a two-stage scale pop in a real game stepped at a fixed frame time. WrongItemPop chains
 * the grow to the shrink through the grow's completion callback. The tests step a TweenRig to the
 * frames around each stage's end and read the transform's scale, so a frame lost at the hand-over
 * would show as a late end.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

/// <summary>The HUD's wrong-item pop: grow to full size over T/3, then, from its completion, shrink to nothing over 2T/3.</summary>
public class PopTimingTests
{
    private static readonly Vector3 Full = new(1.5f, 1.5f, 1f);

    private sealed class WrongItemPop(TweenService tweens, Transform text, float total)
    {
        private Tween _tween;

        public void Show()
        {
            // A repeated call drops whichever stage is running, because two live tweens would both
            // write the same scale.
            if (_tween.IsActive) _tween.Kill();
            _tween = tweens.Scale(text, Full, total / 3f).OnComplete(() =>
            {
                _tween.Kill();
                // The duration works out to two thirds of the total: for 0.9 it is 0.9 - 0.3 = 0.6
                // s.
                _tween = tweens.Scale(text, Vector3.Zero, total + total / -3f);
            });
        }
    }

    public static TheoryData<float, float> Pops => new()
    {
        // T, frame time
        { 0.9f, 0.1f },
        { 0.9f, 1f / 60f },
        { 1.5f, 0.05f },
        { 0.6f, 0.02f },
    };

    [Theory, MemberData(nameof(Pops))]
    public void The_text_is_full_size_at_a_third_and_gone_at_the_end(float total, float frame)
    {
        var rig = new TweenRig(frame);
        var text = rig.Spawn();
        text.LocalScale = Vector3.Zero;
        new WrongItemPop(rig.Tweens, text, total).Show();

        // With a total of 0.9 and a 0.1 s frame, T/3 is three frames: two pass here and the third
        // completes the grow.
        rig.Step(rig.Frames(total / 3f) - 1);
        Assert.True(text.LocalScale.X < Full.X - 1e-4f, "not yet full a frame before T/3");
        rig.Step();
        Near.Equal(Full, text.LocalScale);

        rig.Step(rig.Frames(2f * total / 3f) - 1);
        Assert.True(text.LocalScale.X > 1e-4f, "not yet gone a frame before T");
        rig.Step();
        Near.Equal(Vector3.Zero, text.LocalScale);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    public void A_second_call_grows_the_text_again_from_its_current_size(float frame)
    {
        const float total = 0.9f;
        var rig = new TweenRig(frame);
        var text = rig.Spawn();
        text.LocalScale = Vector3.Zero;
        var pop = new WrongItemPop(rig.Tweens, text, total);
        pop.Show();
        rig.StepTo(0.5);
        var current = text.LocalScale;
        Assert.InRange(current.X, 0.1f, Full.X - 0.1f); // shrinking

        pop.Show();
        rig.Step();
        // With a 0.1 s frame the progress is 0.1 / 0.3 = 1/3, which OutQuad turns into 1 - (2/3)²
        // = 5/9 of the way.
        float grown = Easing.Evaluate(Ease.OutQuad, frame / (total / 3f));
        Near.Equal(Vector3.Lerp(current, Full, grown), text.LocalScale);

        rig.StepTo(0.5 + total / 3);
        Near.Equal(Full, text.LocalScale);
        rig.StepTo(0.5 + total);
        Near.Equal(Vector3.Zero, text.LocalScale);
    }
}
