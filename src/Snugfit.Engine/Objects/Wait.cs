namespace Snugfit.Engine.Objects;

/// <summary>What a timed sequence yields. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits N seconds of game time; ends on the first frame at or after the end.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Polled once per frame until true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Waits N seconds of real time, unaffected by the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}

public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
