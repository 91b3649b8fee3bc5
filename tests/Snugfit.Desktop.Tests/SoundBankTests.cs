/*
 * Makes the samples of each SoundCue with SoundBank.Make and checks them as numbers, with no audio
 * device; the cues come from the enum, so a new one is tested without an edit here.
 */
using Snugfit.Desktop.Audio;
using Snugfit.Game.Sound;

namespace Snugfit.Desktop.Tests;

public class SoundBankTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    [Theory, MemberData(nameof(Cues))]
    public void Every_effect_is_short_audible_and_never_clips(SoundCue cue)
    {
        var samples = SoundBank.Make(cue);
        float seconds = samples.Length / (float)SoundBank.SampleRate;
        Assert.InRange(seconds, 0.02f, 1.2f);
        float peak = samples.Max(MathF.Abs);
        // RMS weighs the whole effect: a lone spike in silence would pass the peak check but fail
        // this one.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(peak > 0.3f, $"{cue} peaks at {peak}: too quiet");
        Assert.True(rms > 0.03, $"{cue} has an RMS of {rms}: next to silent");
        Assert.True(peak <= SoundBank.Peak + 1e-4f, $"{cue} peaks at {peak}, over the headroom");
        // A sample at either 16-bit limit counts as clipped.
        var pcm = SoundBank.Pcm16(samples);
        Assert.DoesNotContain(pcm, v => v == short.MaxValue || v == short.MinValue);
        // It starts and ends near zero, so it does not click.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.05f, $"{cue} starts or ends with a step");
    }

    [Fact]
    public void The_effects_are_told_apart()
    {
        // Holds the sample arrays themselves, not their lengths.
        var lengths = Enum.GetValues<SoundCue>().Select(c => SoundBank.Make(c)).ToList();
        // Starting j at i + 1 compares each pair once; a single differing sample or a different
        // length is enough to pass.
        for (int i = 0; i < lengths.Count; i++)
            for (int j = i + 1; j < lengths.Count; j++)
                Assert.False(lengths[i].AsSpan().SequenceEqual(lengths[j]), $"cues {i} and {j} sound the same");
    }
}
