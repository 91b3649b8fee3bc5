/*
 * Checks that a tween of duration 0 waits for the next update, then applies its end value and
 * completes once. Kinds maps a name to a function that starts one kind of tween and returns a
 * check on its end value. The theory runs each name in a fresh rig and asks that check before and
 * after a single step.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests.Tweening;

public class ZeroDurationTests
{
    private static readonly Vector3 End = new(1f, 2f, 3f);
    /// <summary>
    /// Euler angles in degrees. The local rotation multiplies this by 5, and 450° is one whole turn
    /// past the 90° that Turned accepts.
    /// </summary>
    private static readonly Vector3 Quarter = new(0f, 90f, 0f);

    /// <summary>Each kind started with duration 0 and the given completion action; answers whether its end value is in place.</summary>
    private static readonly Dictionary<string, Func<TweenRig, Transform, FakeAlpha, Action, Func<bool>>> Kinds = new()
    {
        ["move"] = (r, t, _, done) => { r.Tweens.Move(t, End, 0f).OnComplete(done); return () => At(t.Position); },
        ["local move"] = (r, t, _, done) => { r.Tweens.LocalMove(t, End, 0f).OnComplete(done); return () => At(t.LocalPosition); },
        ["scale"] = (r, t, _, done) => { r.Tweens.Scale(t, End, 0f).OnComplete(done); return () => At(t.LocalScale); },
        ["rotate"] = (r, t, _, done) => { r.Tweens.Rotate(t, Quarter, 0f).OnComplete(done); return () => Turned(t); },
        ["rotate to quaternion"] = (r, t, _, done) =>
        {
            r.Tweens.Rotate(t, VectorMath.FromEuler(Quarter), 0f).OnComplete(done);
            return () => Turned(t);
        },
        ["local rotate"] = (r, t, _, done) => { r.Tweens.LocalRotate(t, Quarter * 5f, 0f).OnComplete(done); return () => Turned(t); },
        ["jump"] = (r, t, _, done) => { r.Tweens.Jump(t, End, 2f, 1, 0f).OnComplete(done); return () => At(t.LocalPosition); },
        ["fade"] = (r, _, a, done) => { r.Tweens.Fade(a, 1f, 0f).OnComplete(done); return () => a.Alpha == 1f; },
        ["sequence"] = (r, t, _, done) =>
        {
            // The appended move has no length either, so the sequence must start it, finish it and
            // complete in the same update.
            r.Tweens.Sequence().Append(r.Tweens.Move(t, End, 0f)).OnComplete(done);
            return () => At(t.Position);
        },
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory, MemberData(nameof(KindNames))]
    public void A_zero_duration_tween_applies_its_end_and_completes_at_the_next_update(string kind)
    {
        var rig = new TweenRig();
        var target = rig.Spawn();
        int completions = 0;
        var atEnd = Kinds[kind](rig, target, new FakeAlpha(), () => completions++);
        // Starting the tween must not write the end value yet.
        Assert.False(atEnd());

        rig.Step();
        Assert.True(atEnd());
        Assert.Equal(1, completions);
        // A completed tween must also have left the service.
        Assert.Equal(0, rig.Tweens.Count);
    }

    private static bool At(Vector3 v) => VectorMath.NearlyEqual(v, End);

    /// <summary>
    /// The difference is taken up to whole turns, so equal directions match however many turns led
    /// there.
    /// </summary>
    private static bool Turned(Transform t) => MathF.Abs(VectorMath.DeltaDegrees(t.EulerAngles.Y - 90f)) < 1e-2f;
}
