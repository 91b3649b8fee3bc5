using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class DestroyedTargetTests
{
    /// <summary>Each kind on the object (or, for the fade, a group that dies with it), one second long.</summary>
    private static readonly Dictionary<string, Func<TweenService, Transform, FakeAlpha, Action, Func<object>>> Kinds = new()
    {
        ["move"] = (s, t, _, done) => { s.Move(t, Vector3.One, 1f).OnComplete(done); return () => t.Position; },
        ["scale"] = (s, t, _, done) => { s.Scale(t, Vector3.Zero, 1f).OnComplete(done); return () => t.LocalScale; },
        ["rotate"] = (s, t, _, done) => { s.Rotate(t, new Vector3(0f, 90f, 0f), 1f).OnComplete(done); return () => t.Rotation; },
        ["local rotate"] = (s, t, _, done) => { s.LocalRotate(t, new Vector3(0f, 720f, 0f), 1f).OnComplete(done); return () => t.LocalRotation; },
        ["jump"] = (s, t, _, done) => { s.Jump(t, Vector3.One, 1f, 2, 1f).OnComplete(done); return () => t.LocalPosition; },
        ["shake"] = (s, t, _, done) => { s.ShakePosition(t, 1f, Vector3.One).OnComplete(done); return () => t.LocalPosition; },
        ["fade"] = (s, _, a, done) => { s.Fade(a, 1f, 1f).OnComplete(done); return () => a.Alpha; },
        ["linked float"] = (s, t, _, done) =>
        {
            float v = 0f;
            s.Float(() => v, x => v = x, 1f, 1f).LinkTo(t.GameObject).OnComplete(done);
            return () => v;
        },
        ["sequence leg"] = (s, t, _, done) =>
        {
            s.Sequence().Append(s.Move(t, Vector3.One, 0.5f)).Append(s.Scale(t, Vector3.Zero, 0.5f)).OnComplete(done);
            return () => (t.Position, t.LocalScale);
        },
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory, MemberData(nameof(KindNames))]
    public void A_tween_of_a_destroyed_target_ends_quietly(string kind)
    {
        var rig = new TweenRig(0.02f);
        var target = rig.Spawn();
        var group = new FakeAlpha();
        int completions = 0;
        var read = Kinds[kind](rig.Tweens, target, group, () => completions++);
        rig.StepTo(0.3);

        rig.Game.Destroy(target.GameObject);
        group.IsDestroyed = true;
        var left = read();
        rig.StepTo(2);
        Assert.Equal(left, read());
        Assert.Equal(0, completions);
        Assert.Equal(0, rig.Tweens.Count);
    }
}
