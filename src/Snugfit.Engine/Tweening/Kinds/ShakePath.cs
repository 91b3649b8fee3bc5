using System.Numerics;

namespace Snugfit.Engine.Tweening;

/// <summary>The way points of a shake: offsets from the start and the time fraction at which each is reached.</summary>
/// <remarks>
/// n = max(2, ⌊vibrato × duration⌋) segments. The first direction is a random angle in [0, 360) in
/// the XY plane; each next one turns by 180 ± up to <c>randomness</c> degrees, and every direction is
/// tilted about Y by up to <c>randomness</c> degrees so the shake leaves the plane. Each axis is
/// scaled by its strength, so no offset exceeds it. With fade-out the magnitude falls linearly to 0
/// and segment i lasts 2(i + 1)/(n(n + 1)) of the shake; without, segments are equal. The last way
/// point is the start itself.
/// </remarks>
internal sealed class ShakePath
{
    private Vector3[] _offsets = new Vector3[16];
    private float[] _ends = new float[16];
    private int _count;
    private int _segment;

    internal void Build(Random random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)MathF.Floor(vibrato * duration));
        if (_offsets.Length < n)
        {
            _offsets = new Vector3[n];
            _ends = new float[n];
        }
        _count = n;
        _segment = 0;
        randomness = Math.Clamp(randomness, 0f, 180f);

        float angle = random.NextSingle() * 360f;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) angle += 180f + Spread(random, randomness);
            float tilt = Spread(random, randomness) * MathF.PI / 180f;
            float a = angle * MathF.PI / 180f;
            var direction = new Vector3(MathF.Cos(a) * MathF.Cos(tilt), MathF.Sin(a), -MathF.Cos(a) * MathF.Sin(tilt));
            float magnitude = fadeOut ? 1f - (float)i / (n - 1) : 1f;
            _offsets[i] = direction * strength * magnitude;
        }
        _offsets[n - 1] = Vector3.Zero;

        for (int i = 0; i < n; i++)
            _ends[i] = fadeOut ? (float)(i + 1) * (i + 2) / (n * (n + 1f)) : (i + 1f) / n;
        _ends[n - 1] = 1f;
    }

    /// <summary>The offset at time fraction <paramref name="t"/>, moving linearly between way points.</summary>
    internal Vector3 OffsetAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Frames walk forwards (or backwards in a yoyo), so search from the last segment.
        while (_segment > 0 && t < _ends[_segment - 1]) _segment--;
        while (_segment < _count - 1 && t > _ends[_segment]) _segment++;
        float from = _segment == 0 ? 0f : _ends[_segment - 1];
        var start = _segment == 0 ? Vector3.Zero : _offsets[_segment - 1];
        float f = (t - from) / (_ends[_segment] - from);
        return Vector3.Lerp(start, _offsets[_segment], f);
    }

    private static float Spread(Random random, float degrees) => (random.NextSingle() * 2f - 1f) * degrees;
}
