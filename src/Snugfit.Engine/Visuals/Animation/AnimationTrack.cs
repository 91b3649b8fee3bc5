using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Animation;

/// <summary>Keyframes of one property of one transform: the animator's own, or a descendant's by a slash-separated path of names.</summary>
public sealed class AnimationTrack
{
    public string path = "";
    public AnimatedProperty property;
    /// <summary>Keyframes in time order.</summary>
    public Keyframe[] keys = [];

    public float Length => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key.</summary>
    public Vector3 Evaluate(float time, bool smooth)
    {
        if (keys.Length == 0) return default;
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            float t = span <= 0f ? 1f : (time - a.time) / span;
            if (smooth) t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.value, b.value, t);
        }
        return keys[^1].value;
    }

    internal Transform? Resolve(Transform root) => path.Length == 0 ? root : root.Find(path);
}
