namespace Snugfit.Engine.Visuals.Animation;

/// <summary>Keyframe tracks of local poses, played together.</summary>
public sealed class AnimationClip
{
    public AnimationTrack[] tracks = [];
    public bool loop;
    /// <summary>Eases in and out between keys; off interpolates linearly.</summary>
    public bool smooth = true;

    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var t in tracks) length = MathF.Max(length, t.Length);
            return length;
        }
    }
}
