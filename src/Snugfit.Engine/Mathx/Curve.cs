namespace Snugfit.Engine.Mathx;

/// <summary>A key of a <see cref="Curve"/>; a tangent left NaN is chosen smooth from the neighbours (flat at the ends).</summary>
public sealed class CurveKey
{
    public float time;
    public float value;
    public float inTangent = float.NaN;
    public float outTangent = float.NaN;
}

/// <summary>A keyframed curve (scene data): cubic Hermite between keys, held before the first key and after the last.</summary>
public sealed class Curve
{
    /// <summary>Keys in time order.</summary>
    public CurveKey[] keys = [];

    /// <summary>A curve through (time, value) pairs, with smooth tangents.</summary>
    public static Curve Through(params (float Time, float Value)[] points) =>
        new() { keys = points.Select(p => new CurveKey { time = p.Time, value = p.Value }).ToArray() };

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        float ma = float.IsNaN(a.outTangent) ? AutoTangent(i - 1) : a.outTangent;
        float mb = float.IsNaN(b.inTangent) ? AutoTangent(i) : b.inTangent;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * span * ma + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * span * mb;
    }

    private float AutoTangent(int i)
    {
        if (i == 0 || i == keys.Length - 1) return 0f;
        float dt = keys[i + 1].time - keys[i - 1].time;
        return dt <= 0f ? 0f : (keys[i + 1].value - keys[i - 1].value) / dt;
    }
}
