/*
 * Computes every sound effect as an array of samples instead of loading recordings. `Make` picks
 * the recipe for a cue, the generators fill one buffer per part, `Concat` and `Mix` chain or layer
 * those parts, and `Normalise` brings the result to a common level. `SoundPlayer` runs this once
 * per cue when it opens the device and passes each result through `Pcm16` before loading it. No
 * state is kept between calls.
 */
using Snugfit.Game.Sound;

namespace Snugfit.Desktop.Audio;

/// <summary>The game's sound effects, made from tones and noise at start: no asset files, nothing to license.</summary>
/// <remarks>Each effect is mono float samples in −1 … 1, peaking at <see cref="Peak"/> so that nothing clips even when two overlap.</remarks>
internal static class SoundBank
{
    /// <summary>
    /// The player also puts this rate on the wave it loads, so pitch and length hold only while
    /// both read the same constant.
    /// </summary>
    public const int SampleRate = 44100;
    public const float Peak = 0.6f;

    /// <summary>
    /// The finished sound is rescaled, so a gain only sets the balance between the parts of one
    /// cue. A cue without an arm throws and the task that opens the device fails with it, so a new
    /// `SoundCue` value needs a recipe here.
    /// </summary>
    public static float[] Make(SoundCue cue) => Normalise(cue switch
    {
        SoundCue.PickUp => Sweep(0.09f, 420f, 820f, 0.6f),
        SoundCue.Snap => Mix(Tone(0.07f, 880f, decay: 45f), Tone(0.07f, 1320f, decay: 60f, gain: 0.5f), Noise(0.015f, 0.35f)),
        SoundCue.Evict => Sweep(0.2f, 640f, 240f, 0.8f),
        SoundCue.WrongKind => Concat(Buzz(0.11f, 230f), Silence(0.03f), Buzz(0.14f, 180f)),
        SoundCue.ShelfComplete => Concat(Tone(0.08f, 523.25f, decay: 12f), Tone(0.08f, 659.25f, decay: 12f), Tone(0.16f, 783.99f, decay: 9f)),
        SoundCue.Win => Concat(Tone(0.1f, 523.25f, decay: 8f), Tone(0.1f, 659.25f, decay: 8f), Tone(0.1f, 783.99f, decay: 8f),
            Mix(Tone(0.5f, 1046.5f, decay: 4f), Tone(0.5f, 1318.5f, decay: 5f, gain: 0.4f))),
        SoundCue.Click => Tone(0.035f, 1500f, decay: 90f),
        SoundCue.PairMismatch => Concat(Tone(0.09f, 330f, decay: 14f), Tone(0.14f, 220f, decay: 10f)),
        SoundCue.Pair => Concat(Tone(0.08f, 659.25f, decay: 14f), Mix(Tone(0.22f, 987.77f, decay: 8f), Tone(0.22f, 1318.5f, decay: 9f, gain: 0.35f))),
        SoundCue.LabelTap => Mix(Tone(0.05f, 1180f, decay: 60f), Noise(0.01f, 0.25f)),
        SoundCue.BoxOpen => Concat(Sweep(0.12f, 300f, 520f, 0.5f), Tone(0.06f, 660f, decay: 40f, gain: 0.5f)),
        SoundCue.ReturnPuff => Mix(Noise(0.16f, 0.5f), Sweep(0.16f, 520f, 300f, 0.3f)),
        SoundCue.WrongMix => Concat(Tone(0.12f, 392f, decay: 10f), Tone(0.18f, 311.13f, decay: 8f)),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    });

    private static int Frames(float seconds) => (int)(seconds * SampleRate);

    /// <summary>A sine with a short attack and an exponential fall, so it starts and ends without a click.</summary>
    private static float[] Tone(float seconds, float hz, float decay, float gain = 1f)
    {
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = gain * MathF.Sin(2f * MathF.PI * hz * t) * Envelope(i, s.Length) * MathF.Exp(-decay * t);
        }
        return s;
    }

    /// <summary>
    /// The phase is summed sample by sample because the pitch moves. Computing sin(2π·f·t) with a
    /// changing f would overshoot: a sweep from 420 to 820 Hz would end near 1220 Hz.
    /// </summary>
    private static float[] Sweep(float seconds, float fromHz, float toHz, float gain)
    {
        var s = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k) / SampleRate;
            s[i] = gain * (float)Math.Sin(phase) * Envelope(i, s.Length);
        }
        return s;
    }

    /// <summary>A soft square: a few odd harmonics, the sound of "no".</summary>
    private static float[] Buzz(float seconds, float hz)
    {
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float w = 2f * MathF.PI * hz * i / SampleRate;
            s[i] = (MathF.Sin(w) + MathF.Sin(3 * w) / 3f + MathF.Sin(5 * w) / 5f) * Envelope(i, s.Length);
        }
        return s;
    }

    /// <summary>A burst of noise from a fixed seed, so every start makes the same sound.</summary>
    private static float[] Noise(float seconds, float gain)
    {
        var s = new float[Frames(seconds)];
        // The state must not start at zero, since shifts and XORs of zero stay zero and the noise
        // would become a constant.
        uint x = 2463534242;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            s[i] = gain * ((x / (float)uint.MaxValue) * 2f - 1f) * (1f - i / (float)s.Length) * Envelope(i, s.Length);
        }
        return s;
    }

    private static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>
    /// Ramps up and down over 176 samples (4 ms), or a quarter of a shorter sound: 441 samples give
    /// ramps of 110. The lower bound of 1 avoids dividing by zero when n is below 4.
    /// </summary>
    private static float Envelope(int i, int n)
    {
        int edge = Math.Max(1, Math.Min(n / 4, Frames(0.004f)));
        if (i < edge) return i / (float)edge;
        if (i > n - edge) return (n - i) / (float)edge;
        return 1f;
    }

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// The result is as long as the longest part. Sums may pass 1 here, which `Normalise` corrects
    /// afterwards.
    /// </summary>
    private static float[] Mix(params float[][] parts)
    {
        var s = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    private static float[] Normalise(float[] s)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // An all-silent buffer has no peak to divide by and is left as it is.
        if (max > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= Peak / max;
        return s;
    }

    /// <summary>16-bit PCM, as the audio device takes it.</summary>
    public static short[] Pcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping comes before the cast, which could not hold a larger value: 0.6 becomes 19660,
        // while 1.5 is held at 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }
}
