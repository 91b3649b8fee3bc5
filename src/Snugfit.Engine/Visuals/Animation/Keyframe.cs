using System.Numerics;

namespace Snugfit.Engine.Visuals.Animation;

/// <summary>A value of a track at a time, in seconds from the clip's start.</summary>
public sealed class Keyframe
{
    public float time;
    public Vector3 value;
}
