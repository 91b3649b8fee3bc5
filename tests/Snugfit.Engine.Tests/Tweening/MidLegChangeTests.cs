using System.Numerics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

/// <summary>Changes to a move that is already running its leg: each takes effect from the next frame, from where the move stands.</summary>
public class MidLegChangeTests
{
    private static readonly Vector3 End = new(10f, 0f, 0f);

    [Fact]
    public void A_paused_move_holds_where_it_is_and_plays_on_from_there()
    {
        var rig = new TweenRig(0.1f);
        var item = rig.Spawn();
        var move = rig.Tweens.Move(item, End, 1f).SetEase(Ease.Linear);
        rig.Step(3);
        move.Pause();
        rig.Step(5);
        Near.Equal(new Vector3(3f, 0f, 0f), item.Position);
        move.Play();
        rig.Step(2);
        Near.Equal(new Vector3(5f, 0f, 0f), item.Position);
    }

    [Fact]
    public void A_new_easing_applies_from_the_next_frame_at_the_time_reached()
    {
        var rig = new TweenRig(0.1f);
        var item = rig.Spawn();
        var move = rig.Tweens.Move(item, End, 1f).SetEase(Ease.Linear);
        rig.Step(5);
        move.SetEase(Ease.InQuad);
        rig.Step();
        Near.Equal(new Vector3(3.6f, 0f, 0f), item.Position);
    }

    [Fact]
    public void A_move_linked_in_mid_leg_ends_quietly_with_its_link()
    {
        var rig = new TweenRig(0.1f);
        var item = rig.Spawn();
        var owner = rig.Spawn(name: "owner");
        int completions = 0;
        var move = rig.Tweens.Move(item, End, 1f).OnComplete(() => completions++);
        rig.Step(2);
        move.LinkTo(owner.GameObject);
        rig.Step();
        var stopped = item.Position;
        rig.Game.Destroy(owner.GameObject);
        rig.Step(10);
        Assert.Equal(stopped, item.Position);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void A_completion_action_stops_a_move_listed_before_it_after_the_list_closed_a_gap()
    {
        var rig = new TweenRig(0.1f);
        var item = rig.Spawn();
        // The first tween ends at once and leaves a gap, so the move shifts down the list before it is killed.
        rig.Tweens.Move(rig.Spawn(), End, 0f);
        var move = rig.Tweens.Move(item, End, 2f).SetEase(Ease.Linear);
        rig.Tweens.Move(rig.Spawn(), End, 0.5f).OnComplete(() => move.Kill());
        rig.Step(5);
        Near.Equal(new Vector3(2.5f, 0f, 0f), item.Position);
        rig.Step(10);
        Near.Equal(new Vector3(2.5f, 0f, 0f), item.Position);
        Assert.False(move.IsActive);
    }
}
