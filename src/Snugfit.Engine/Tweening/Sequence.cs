namespace Snugfit.Engine.Tweening;

/// <summary>A handle to a sequence of the <see cref="TweenService"/>: tweens on one linear timeline; <c>default</c> is none.</summary>
/// <remarks>
/// Legs are added before the sequence first plays, from tweens started in the same frame:
/// <c>seq.Pause().Append(Tweens.Move(t, a, 1f)).Join(Tweens.Rotate(t, r, 1f)).Play()</c>. A tween
/// offered to a sequence that has already started is killed, and its delay and loops no longer
/// change. The legs' own easings apply; the timeline itself runs linearly. Killing the sequence kills its legs. Like
/// <see cref="Tween"/>, the handle is inert once the sequence has ended.
/// </remarks>
public readonly struct Sequence
{
    private readonly SequenceTween? _core;
    private readonly int _version;

    internal Sequence(SequenceTween core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The sequence is alive: neither completed nor killed (a paused sequence is active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Length of one pass of the timeline in seconds; 0 when inactive.</summary>
    public float Duration => Live?.Duration ?? 0f;

    private SequenceTween? Live => _core is { } c && c.Version == _version && c.State == TweenState.Live ? c : null;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(LegOf(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the previously added leg, to run alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(LegOf(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="seconds"/> into the timeline.</summary>
    public Sequence Insert(float seconds, Tween tween)
    {
        Live?.Insert(seconds, LegOf(tween));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Waits this many seconds before the first pass.</summary>
    public Sequence SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (−1: endless); restart jumps back to where the legs began, yoyo plays every other pass backwards.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the sequence completes; never on a kill.</summary>
    public Sequence OnComplete(Action? action)
    {
        if (Live is { } c) c.Completed = action;
        return this;
    }

    /// <summary>Holds the sequence until <see cref="Play"/>; a sequence paused before its first update still takes legs.</summary>
    public Sequence Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused sequence; does nothing to one that is playing.</summary>
    public Sequence Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the sequence and its legs where they are, without completion actions.</summary>
    public void Kill() => Live?.Kill();

    private static TweenCore LegOf(Tween tween) =>
        tween.Live ?? throw new ArgumentException("The tween has already ended.", nameof(tween));
}
