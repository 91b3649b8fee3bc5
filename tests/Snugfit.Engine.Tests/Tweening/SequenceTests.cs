/*
 * Checks how a sequence lays its legs out in time: appended legs follow one another, a joined leg
 * shares the time of the one before it, and loops repeat or reverse the whole. Legs are ordinary
 * tweens handed over before they start running. The tests step a rig to chosen game times and
 * compare the object's pose with the marker or interpolated value due then.
 */
using System.Numerics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class SequenceTests
{
    public static TheoryData<float[], float> Paths => new()
    {
        // leg times, frame time
        { new[] { 1f, 2f, 0.5f }, 0.05f },
        { new[] { 0.5f, 0.5f, 0.5f, 0.5f }, 1f / 60f },
        { new[] { 0.3f, 0f, 0.7f }, 0.1f },
        { new[] { 2f }, 0.02f },
        { Array.Empty<float>(), 0.02f },
    };

    /// <summary>Marker i lies at (i + 1, 0, 0) turned (i + 1) × 30° about Y.</summary>
    private static Vector3 Marker(int i) => new(i + 1, 0f, 0f);

    private static Vector3 MarkerTurn(int i) => new(0f, (i + 1) * 30f, 0f);

    [Theory, MemberData(nameof(Paths))]
    public void Appended_legs_end_at_the_sums_of_their_times(float[] legs, float frame)
    {
        var rig = new TweenRig(frame);
        var basket = rig.Spawn();
        // Pausing holds both sequences until the loop has appended their legs, so that the moves
        // and the turns start together.
        var moves = rig.Tweens.Sequence().Pause();
        var turns = rig.Tweens.Sequence().Pause();
        for (int i = 0; i < legs.Length; i++)
        {
            moves.Append(rig.Tweens.Move(basket, Marker(i), legs[i]));
            turns.Append(rig.Tweens.Rotate(basket, MarkerTurn(i), legs[i]));
        }
        // Stays null until the completion action runs, so a sequence that never completes fails at
        // the read below.
        double? completed = null;
        turns.OnComplete(() => completed = rig.Time);
        moves.Play();
        turns.Play();

        double end = 0;
        for (int i = 0; i < legs.Length; i++)
        {
            end += legs[i];
            rig.StepTo(end);
            // With legs 0.3, 0 and 0.7, the object is already at marker 1 at 0.3 s, so marker 0
            // can't be checked. The next round adds 0 to the end time, steps no further and checks
            // marker 1.
            if (i + 1 < legs.Length && legs[i + 1] == 0f) continue; // an instant leg lands in the same frame
            Near.Equal(Marker(i), basket.Position);
            Near.Degrees(MarkerTurn(i).Y, basket.EulerAngles.Y);
        }
        // With no legs the loop above takes no step, so this one gives the empty sequence a frame
        // in which to complete.
        rig.Step();
        // An empty sequence has an end of 0 but can complete only on the first frame, hence the
        // larger of the two.
        Assert.Equal(Math.Max(end, frame), completed!.Value, 3);
        Assert.False(moves.IsActive);
    }

    [Fact]
    public void A_joined_leg_runs_alongside_the_leg_before_it()
    {
        var rig = new TweenRig(0.1f);
        var hand = rig.Spawn();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.Move(hand, new Vector3(1f, 0f, 0f), 1f))
            .Join(rig.Tweens.Scale(hand, new Vector3(2f, 2f, 2f), 1f))
            .Append(rig.Tweens.Move(hand, new Vector3(1f, 5f, 0f), 2f));
        // Move and scale both fill the first second; the last leg starts after them and ends at 1
        // + 2 = 3 s.
        rig.StepTo(1);
        Near.Equal(new Vector3(2f, 2f, 2f), hand.LocalScale);
        Near.Equal(new Vector3(1f, 0f, 0f), hand.Position);
        rig.StepTo(3);
        Near.Equal(new Vector3(1f, 5f, 0f), hand.Position);
    }

    [Fact]
    public void A_paused_sequence_waits_for_play_and_takes_legs_until_then()
    {
        var rig = new TweenRig(0.1f);
        var hand = rig.Spawn();
        var seq = rig.Tweens.Sequence().Pause();
        rig.StepTo(1);
        Assert.True(seq.IsActive);
        seq.Append(rig.Tweens.Move(hand, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear)).Play();
        // Only the 0.5 s since Play count, not the paused second before: half of the way to 4 is
        // 2.
        rig.StepTo(1.5);
        Near.Equal(new Vector3(2f, 0f, 0f), hand.Position);

        // A late completion action offering a leg to a sequence that already plays changes nothing.
        var late = rig.Tweens.Scale(hand, Vector3.Zero, 0.1f);
        // The refused leg is ended rather than left to run by itself, and the endless loop is
        // ignored as well: the sequence keeps its length of 1 s and still finishes.
        seq.Append(late).SetLoops(-1, LoopType.Yoyo);
        Assert.False(late.IsActive);
        Assert.Equal(1f, seq.Duration);
        rig.StepTo(2.5);
        Near.Equal(new Vector3(4f, 0f, 0f), hand.Position);
        Near.Equal(Vector3.One, hand.LocalScale);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// One round lasts 2 s. At 2.5 s Restart is half a second into the first leg again, at x = 1,
    /// while Yoyo is half a second back from 4, at x = 3. At 4.5 s Yoyo runs forward again, so both
    /// kinds give 1.
    /// </summary>
    public static TheoryData<LoopType, float, float> Loops => new()
    {
        // kind, time, x then (legs 0 → 2 → 4, one second each, linear)
        { LoopType.Restart, 1.5f, 3f },
        { LoopType.Restart, 2.5f, 1f },
        { LoopType.Restart, 4.5f, 1f },
        { LoopType.Yoyo, 2.5f, 3f },
        { LoopType.Yoyo, 3.5f, 1f },
        { LoopType.Yoyo, 4.5f, 1f },
    };

    [Theory, MemberData(nameof(Loops))]
    public void A_looping_sequence_restarts_from_its_first_leg_or_plays_back(LoopType type, float time, float x)
    {
        var rig = new TweenRig(0.05f);
        var hand = rig.Spawn();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.Move(hand, new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Append(rig.Tweens.Move(hand, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .SetLoops(-1, type);
        rig.StepTo(time);
        Near.Equal(new Vector3(x, 0f, 0f), hand.Position);
    }

    [Fact]
    public void An_endless_leg_or_a_leg_already_running_is_refused()
    {
        var rig = new TweenRig();
        var hand = rig.Spawn();
        var seq = rig.Tweens.Sequence();
        // An endless leg has no end time at which a following leg could start.
        Assert.Throws<InvalidOperationException>(() => seq.Append(rig.Tweens.Scale(hand, Vector3.One, 1f).SetLoops(-1)));
        var running = rig.Tweens.Move(hand, Vector3.One, 1f);
        // This step sets the tween running; a tween that has not been stepped yet can still become
        // a leg.
        rig.Step();
        Assert.Throws<InvalidOperationException>(() => rig.Tweens.Sequence().Append(running));
    }
}
