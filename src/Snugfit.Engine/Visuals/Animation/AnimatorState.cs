namespace Snugfit.Engine.Visuals.Animation;

/// <summary>A named state of an animator and the clip it plays.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
}

/// <summary>A switch between states, taken when its trigger is set while the animator is in <see cref="from"/>.</summary>
public sealed class AnimatorTransition
{
    /// <summary>State the switch starts from; empty or "*" means any state but <see cref="to"/>.</summary>
    public string from = "";
    public string to = "";
    public string trigger = "";
    /// <summary>Seconds over which the new clip's pose blends in from the pose the switch started at.</summary>
    public float duration = 0.15f;

    internal bool StartsFrom(string state) => from.Length == 0 || from == "*" ? state != to : from == state;
}
