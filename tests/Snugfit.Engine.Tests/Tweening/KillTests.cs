using System.Numerics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class KillTests
{
    private static readonly Vector3 End = new(10f, 0f, 0f);

    public static TheoryData<float, float> Kills => new()
    {
        // frame time, seconds played before the kill
        { 0.02f, 0f },
        { 0.02f, 0.3f },
        { 0.1f, 0.9f },
    };

    [Theory, MemberData(nameof(Kills))]
    public void A_killed_tween_stops_where_it_is_without_completing(float frame, float before)
    {
        var rig = new TweenRig(frame);
        var item = rig.Spawn();
        int completions = 0;
        var tween = rig.Tweens.Move(item, End, 1f).OnComplete(() => completions++);
        rig.StepTo(before);
        var stopped = item.Position;

        tween.Kill();
        rig.StepTo(2);
        Assert.Equal(stopped, item.Position);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
    }

    [Theory, MemberData(nameof(Kills))]
    public void A_killed_sequence_stops_its_legs_without_completing_them(float frame, float before)
    {
        var rig = new TweenRig(frame);
        var item = rig.Spawn();
        int completions = 0;
        var leg = rig.Tweens.Move(item, End, 0.5f).OnComplete(() => completions++);
        var seq = rig.Tweens.Sequence().Append(leg).Append(rig.Tweens.Move(item, -End, 0.5f)).OnComplete(() => completions++);
        rig.StepTo(before);
        var stopped = item.Position;
        int earlier = completions; // a leg that ended before the kill has completed

        seq.Kill();
        rig.StepTo(2);
        Assert.Equal(stopped, item.Position);
        Assert.Equal(earlier, completions);
        Assert.False(seq.IsActive);
        Assert.False(leg.IsActive);
    }

    [Fact]
    public void Killing_nothing_or_a_dead_tween_does_nothing()
    {
        var rig = new TweenRig();
        var item = rig.Spawn();
        default(Tween).Kill();
        default(Sequence).Kill();
        var done = rig.Tweens.Move(item, End, 0f);
        rig.Step();
        done.Kill();
        done.Kill();

        // The finished tween's body is reused; its old handle must not reach the new tween.
        int completions = 0;
        var next = rig.Tweens.Move(item, Vector3.Zero, 0.1f).OnComplete(() => completions++);
        done.Kill();
        done.OnComplete(() => completions += 100).SetLoops(-1).Pause();
        Assert.True(next.IsPlaying);
        rig.StepTo(0.5);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, item.Position);
    }

    [Fact]
    public void A_tween_killed_by_a_completion_action_in_the_same_update_does_not_complete()
    {
        var rig = new TweenRig(0.1f);
        var a = rig.Spawn();
        var b = rig.Spawn();
        int completions = 0;
        Tween second = default;
        rig.Tweens.Move(a, End, 0.5f).OnComplete(() => second.Kill());
        second = rig.Tweens.Move(b, End, 0.5f).OnComplete(() => completions++);
        rig.StepTo(1);
        Assert.Equal(0, completions);
        Assert.NotEqual(End, b.Position);
    }
}
