using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>A handle to one tween of the <see cref="TweenService"/>; <c>default</c> is no tween.</summary>
/// <remarks>
/// Settings chain: <c>Tweens.Scale(t, end, 0.5f).SetEase(Ease.OutBack).OnComplete(Pulse)</c>. Once the
/// tween has completed or been killed the handle is inert: <see cref="IsActive"/> is false and every
/// call does nothing, even after the service has reused the tween's body for another tween. A tween
/// that became a leg of a sequence is run by its sequence; kill, pause and play on its handle are
/// ignored, and setting its delay or loops throws, as its place on the timeline is already laid out.
/// </remarks>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The tween is alive: neither completed nor killed (a paused tween is active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Length of one leg in seconds, without delay or loops; 0 when inactive.</summary>
    public float Duration => Live?.Duration ?? 0f;

    internal TweenCore? Live => _core is { } c && c.Version == _version && c.State == TweenState.Live ? c : null;

    /// <summary>Easing with its default parameters.</summary>
    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease, null, 0f);
        return this;
    }

    /// <summary>Easing with an overshoot (back), amplitude (elastic) or number of flashes (flash), and an elastic period.</summary>
    public Tween SetEase(Ease ease, float parameter, float period = 0f)
    {
        Live?.SetEase(ease, parameter, period);
        return this;
    }

    /// <summary>Waits this many seconds before the first leg; start values are read when it is over. No effect once started.</summary>
    public Tween SetDelay(float seconds)
    {
        Settable?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> one-way legs (−1: endless); a yoyo runs every other leg backwards. No effect once started.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Settable?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the tween completes, in the update that writes its final value; never on a kill.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.Completed = action;
        return this;
    }

    /// <summary>Ends the tween quietly once <paramref name="owner"/> is destroyed.</summary>
    public Tween LinkTo(GameObject? owner)
    {
        if (Live is { } c) c.Link = owner;
        return this;
    }

    /// <summary>Holds the tween, delay included, until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Standalone is { } c) c.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween; does nothing to one that is playing.</summary>
    public Tween Play()
    {
        if (Standalone is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is, without its end value or completion action. Does nothing on an inactive handle.</summary>
    public void Kill() => Live?.Kill();

    private TweenCore? Standalone => Live is { Owner: null } c ? c : null;

    private TweenCore? Settable => Live is { } c
        ? c.Owner is null ? c : throw new InvalidOperationException("A leg's delay and loops are fixed once it joins a sequence.")
        : null;
}
