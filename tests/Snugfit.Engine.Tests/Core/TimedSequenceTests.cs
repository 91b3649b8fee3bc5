/*
 * Checks when coroutines resume, by stepping a test game with fixed frame times and comparing
 * frame counts. The nested Runner component records the frame number before and after a scaled
 * wait, so the difference between its two marks is the wait's length in frames. StartCoroutine
 * runs a routine up to its first yield at once, and later progress comes from game.Step. The tests
 * cover scaled and real-time waits, polled conditions, bare yields and the end of a routine with
 * its object.
 */
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests.Core;

public class TimedSequenceTests
{
    private sealed class Runner : Component
    {
        public readonly List<long> Steps = new();

        public IEnumerator<object?> WaitThenMark(float seconds)
        {
            Steps.Add(Game.Time.FrameCount);
            yield return Wait.Seconds(seconds);
            Steps.Add(Game.Time.FrameCount);
        }
    }

    /// <summary>
    /// A wait ends on a frame, so its length is rounded up: 0.1 at 0.03 a frame needs 4 frames
    /// (0.12), as 3 reach just 0.09. A wait of zero still costs one frame.
    /// </summary>
    public static TheoryData<float, float, long> Waits => new()
    {
        // frame time, wait, frames after the start frame at which the wait ends
        { 0.02f, 0.1f, 5 },
        { 0.03f, 0.1f, 4 },
        { 1f / 60f, 1f, 60 },
        { 0.02f, 0f, 1 },
        { 0.05f, 0.02f, 1 },
    };

    [Theory, MemberData(nameof(Waits))]
    public void A_wait_ends_on_the_first_frame_at_or_after_its_end(float frame, float wait, long framesLater)
    {
        var game = TestGames.New();
        var runner = game.Spawn<Runner>();
        game.Step(frame);
        runner.StartCoroutine(runner.WaitThenMark(wait));
        Assert.Single(runner.Steps); // the first step ran at once
        // The cap of 200 frames keeps a wait that never ends from hanging the test; the longest
        // row needs 60.
        for (int i = 0; i < 200 && runner.Steps.Count < 2; i++) game.Step(frame);
        Assert.Equal(framesLater, runner.Steps[1] - runner.Steps[0]);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_real_time_waits_go_on()
    {
        var game = TestGames.New();
        var runner = game.Spawn<Runner>();
        runner.StartCoroutine(runner.WaitThenMark(0.1f));
        var real = new List<long>();
        runner.StartCoroutine(RealWait(game, real));
        game.Time.TimeScale = 0;
        // Fifty frames of 0.02 make 1 second of real time, past the 0.5 wait, while scaled time
        // stands still.
        for (int i = 0; i < 50; i++) game.Step(0.02f);
        Assert.Single(runner.Steps);
        Assert.Single(real);
        game.Time.TimeScale = 1;
        for (int i = 0; i < 5; i++) game.Step(0.02f);
        Assert.Equal(2, runner.Steps.Count);

        static IEnumerator<object?> RealWait(GameWorld game, List<long> marks)
        {
            yield return Wait.RealSeconds(0.5f);
            marks.Add(game.Time.FrameCount);
        }
    }

    [Fact]
    public void Wait_until_polls_once_a_frame_and_a_bare_wait_is_one_frame()
    {
        var game = TestGames.New();
        var runner = game.Spawn<Runner>();
        int polls = 0;
        bool done = false;
        runner.StartCoroutine(Routine());
        game.Step(0.02f); // the bare wait ends
        // The bare wait used up this frame, so the condition is first polled on the next one.
        Assert.Equal(0, polls);
        game.Step(0.02f);
        Assert.Equal(1, polls);
        Assert.False(done);
        game.Step(0.02f);
        Assert.Equal(2, polls);
        Assert.True(done);

        IEnumerator<object?> Routine()
        {
            yield return null;
            yield return Wait.Until(() => ++polls >= 2);
            done = true;
        }
    }

    [Fact]
    public void A_sequence_stops_with_its_object()
    {
        var game = TestGames.New();
        var runner = game.Spawn<Runner>();
        runner.StartCoroutine(runner.WaitThenMark(0.04f));
        game.Destroy(runner.GameObject);
        for (int i = 0; i < 5; i++) game.Step(0.02f);
        // The one mark was made inside StartCoroutine; the second was due after two frames.
        Assert.Single(runner.Steps);
        Assert.Equal(0, game.Coroutines.Count);
    }
}
