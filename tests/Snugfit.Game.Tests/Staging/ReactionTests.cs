/*
 * Checks what staging components do when a level finishes, starts, or has an item taken or placed.
 * Scenes are built in code, with Rules supplying the channels of a shelves or a pair level, and
 * the events are raised by hand after loading. The tests then let game time pass and look at the
 * visible or felt result: a trigger, a weight, a position, a scale or haptic pulses.
 */
using System.Numerics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Animation;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Staging;

public class ReactionTests
{
    /// <summary>
    /// The component name doubles as the key for the switch in Place, so a new row needs a case
    /// there too.
    /// </summary>
    public static TheoryData<string, bool, bool> FinishListeners => new()
    {
        // reaction, reacts to a shelves finish, reacts to a pair finish
        { nameof(StartFinishAnimator), true, false },
        { nameof(StartFinishBlendShape), true, false },
        { nameof(OpenCloseStartFinishAnimation), true, true },
        { nameof(ParticlesStartFinishAnimation), true, true },
        { nameof(ShakeAnimation), true, true },
        { nameof(VibrationOnFinish), true, true },
    };

    [Theory]
    [MemberData(nameof(FinishListeners))]
    public void Each_reaction_hears_the_finish_of_the_levels_it_listens_to(string reaction, bool shelves, bool pair)
    {
        foreach (var (kind, expected) in new[] { (LevelKind.Shelves, shelves), (LevelKind.Pair, pair) })
        {
            // A fresh scene for each kind keeps a reaction on the shelves level from counting on
            // the pair level.
            var s = new ShelvesScene();
            s.Rules(kind);
            var reacted = Place(s, reaction);
            // Half a second lets opening animations end first. The blend shape needs 100 / 1000 =
            // 0.1 s to open, and until then its weight below the maximum would look like a
            // reaction.
            s.Load().Seconds(0.5f);
            Assert.False(reacted(), $"{reaction} reacted before the finish");
            s.Finish(kind);
            // Long enough to pass the 0.1 s delays set in Place and the lid's 0.2 s move, yet
            // short of the 1 s shake, which has to be caught while it runs.
            s.Seconds(0.3f);
            Assert.True(expected == reacted(), $"{reaction} on a {kind} level: expected {(expected ? "a" : "no")} reaction");
        }
    }

    /// <summary>
    /// Adds the named component with short timings and returns a check that reads the live scene,
    /// so the caller can ask the same question before and after the finish.
    /// </summary>
    private static Func<bool> Place(ShelvesScene s, string reaction)
    {
        switch (reaction)
        {
            case nameof(StartFinishAnimator):
                var animator = s.Add<Animator>("door");
                animator.GameObject.AddComponent<StartFinishAnimator>().finishWaiting = 0.1f;
                return () => animator.IsTriggerSet(StartFinishAnimator.CloseTrigger);
            case nameof(StartFinishBlendShape):
                var bag = s.Add<SkinnedMeshRenderer>("bag");
                bag.blendShapes = [new BlendShape { name = "open" }];
                bag.GameObject.AddComponent<StartFinishBlendShape>().animationSpeed = 1000f;
                // Open means full weight, so anything lower after the opening shows that closing
                // has begun.
                return () => bag.GetBlendShapeWeight(0) < SkinnedMeshRenderer.MaxWeight;
            case nameof(OpenCloseStartFinishAnimation):
                var lid = s.Add<OpenCloseStartFinishAnimation>("lid");
                (lid.animationOnFinish, lid.closeMove, lid.animationTime) = (true, Vector3.UnitY, 0.2f);
                // The lid starts at height 0 and closeMove lifts it by 1, so passing 0.5 proves
                // the move without depending on its last frame.
                return () => lid.Transform.Position.Y > 0.5f;
            case nameof(ParticlesStartFinishAnimation):
                var confetti = s.Add<ParticleSystem>("confetti");
                confetti.preset = ParticlePresets.Confetti;
                var play = confetti.GameObject.AddComponent<ParticlesStartFinishAnimation>();
                (play.partictles, play.finishDelay, play.time) = ([confetti], 0.1f, 5f);
                return () => confetti.IsPlaying;
            case nameof(ShakeAnimation):
                var shake = s.Add<ShakeAnimation>("shelves");
                (shake.strenght, shake.vibrato, shake.randomness, shake.shakeTime) = (0.5f, 10, 90f, 1f);
                // The object is added at the origin, so any offset from zero comes from the shake.
                return () => shake.Transform.Position != Vector3.Zero;
            case nameof(VibrationOnFinish):
                var buzz = s.Add<VibrationOnFinish>("buzz");
                (buzz.times, buzz.hapticTypes) = (1f, HapticKind.Success);
                return () => s.Haptics.Count(HapticKind.Success) > 0;
        }
        // A row whose name has no case fails here instead of passing with nothing placed.
        throw new ArgumentException(reaction);
    }

    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 1)]
    [InlineData(0.2f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void Vibration_plays_a_pulse_for_every_whole_number_below_times_after_the_delay_and_pauses_apart(float times, int pulses)
    {
        var s = new ShelvesScene();
        s.Rules(LevelKind.Pair);
        var buzz = s.Add<VibrationOnFinish>("buzz");
        (buzz.times, buzz.pauses, buzz.delay, buzz.hapticTypes) = (times, 0.25f, 0.5f, HapticKind.HeavyImpact);
        var at = new List<double>();
        // Stamps each pulse with the game time at which it is played, for comparison with the
        // finish time.
        s.Haptics.Pulsed += _ => at.Add(s.Game.Time.Time);
        s.Load();
        s.Finish(LevelKind.Pair);
        double finish = s.Game.Time.Time;
        // The last pulse of the longest case is due 1 s after the finish, so 3 s leaves room to
        // catch any surplus pulse.
        s.Seconds(3f);

        // Pulses are numbered from 0 while the number is below times: 2.5 gives 0, 1 and 2, 0.2
        // gives just 0, and zero or less gives none.
        Assert.Equal(pulses, at.Count);
        // Pulse i is due at 0.5 + 0.25 × i and may come up to one frame late; pulse 2 must fall
        // between 1 s and about 1.017 s.
        Assert.All(at, (t, i) => Assert.InRange(t - finish, 0.5 + 0.25 * i - 1e-4, 0.5 + 0.25 * i + 1 / 60.0 + 1e-4));
        Assert.All(s.Haptics.Played, k => Assert.Equal(HapticKind.HeavyImpact, k));
    }

    public static TheoryData<string, LevelKind, string, string?, float, bool, float> ScaleCases => new()
    {
        // case, level, flags (a: activeOnStart, z: scaleZeroOnStart, t: stopAfterTakeItem, f: stopAfterFirstItem),
        // event and its time after the level start, expected: pulsing, scale at the end
        { "appears and pulses at the level start", LevelKind.Shelves, "a", null, 0f, true, -1f },
        { "zero at start and never shown without the level start", LevelKind.Shelves, "z", null, 0f, false, 0f },
        { "a take while appearing: shrink and growth side by side, the pulse still starts", LevelKind.Shelves, "azt", "take", 0.3f, true, -1f },
        { "a take while pulsing: the pulse stops and it shrinks away", LevelKind.Shelves, "azt", "take", 1.5f, false, 0f },
        { "a take on a pair level stops it too", LevelKind.Pair, "azt", "take", 1.5f, false, 0f },
        { "a placement is ignored without stopAfterFirstItem", LevelKind.Shelves, "azt", "first", 1.5f, true, -1f },
        { "a placement stops it with stopAfterFirstItem", LevelKind.Shelves, "azf", "first", 1.5f, false, 0f },
        { "a pair stops it with stopAfterFirstItem", LevelKind.Pair, "azf", "first", 1.5f, false, 0f },
        { "a take is ignored without stopAfterTakeItem", LevelKind.Shelves, "azf", "take", 1.5f, true, -1f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Scale_animation_appears_pulses_and_stops_as_set(string name, LevelKind kind, string flags, string? raise, float at, bool pulsing, float endScale)
    {
        var s = new ShelvesScene();
        s.Rules(kind);
        // Brings the level start right after loading, so the times in the table count from about
        // the moment the hint begins to appear.
        s.InstantStart();
        var hint = s.Add<ScaleAnimation>("hint");
        (hint.scale, hint.cycleTime, hint.ease) = (new Vector3(0.2f), 1f, Engine.Tweening.Ease.InOutSine);
        hint.activeOnStart = flags.Contains('a');
        hint.scaleZeroOnStart = flags.Contains('z');
        hint.stopAfterTakeItem = flags.Contains('t');
        hint.stopAfterFirstItem = flags.Contains('f');
        s.Load();
        s.Seconds(at);
        if (raise == "take") s.Taken(kind);
        if (raise == "first") s.FirstItem(kind);
        // Each case ends 2.6 s after loading, whatever its event time. An event at 1.5 s leaves
        // 1.1 s for the hint to shrink.
        s.Seconds(2.6f - at);

        Assert.True(pulsing == hint.IsPulsing, $"{name}: pulsing {hint.IsPulsing}");
        float x = hint.Transform.LocalScale.X;
        // An expected scale of -1 means the hint is still pulsing. The last frame can then fall
        // anywhere in the pulse, so the scale is held to the range from 1 to 1 + 0.2.
        if (endScale >= 0) Assert.True(MathF.Abs(x - endScale) < 1e-4f, $"{name}: scale {x}");
        else Assert.InRange(x, 1f - 1e-4f, 1.2f + 1e-4f);
    }
}
