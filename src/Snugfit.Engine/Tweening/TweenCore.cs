using System.Runtime.CompilerServices;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

internal enum TweenState : byte { Free, Live, Dead }

/// <summary>
/// The pooled body of one tween: its clock, loops, easing and completion. Kinds add what they drive.
/// </summary>
/// <remarks>
/// A tween counts its time in legs: the delay runs once, then <see cref="Loops"/> legs of
/// <see cref="Duration"/> each. A dead body stays where it is listed until the service's pass
/// reaches it and recycles it, so no list ever holds a body that has already gone back to its pool.
/// </remarks>
internal abstract class TweenCore
{
    // Accumulated frame times are compared with this much slack, so 18 frames of 1/60 s end a 0.3 s tween.
    internal const float Epsilon = 1e-5f;

    internal ITweenPool Pool = null!;

    /// <summary>The service that rented the body: it contains a callback that throws.</summary>
    internal TweenService Service = null!;

    /// <summary>Bumped whenever the body dies, so handles of earlier uses see it gone.</summary>
    internal int Version;

    internal TweenState State;

    /// <summary>Merged into the service's update list; from then on it can no longer join a sequence.</summary>
    internal bool Listed;

    internal SequenceTween? Owner;
    internal float Duration;
    internal float Delay;
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseParameter;
    internal float EasePeriod;
    internal Action? Completed;

    /// <summary>The object whose destruction ends this tween quietly.</summary>
    protected GameObject? TargetObject;

    private bool _paused;
    private bool _started;
    private bool _watchesTarget;
    private GameObject? _link;

    // Started, playing, and nothing but the target object to watch: the common case, one test per frame.
    private bool _plain;

    private float _delayElapsed;
    private float _legTime;
    private int _legsDone;

    // 1 while the current leg runs backwards (a yoyo's odd legs), else 0; arithmetic, not a branch,
    // because neighbouring tweens sit on legs of either direction.
    private float _legFlip;

    /// <summary>Total length inside a sequence: the delay and every leg.</summary>
    internal float Span => Delay + Duration * Loops;

    internal bool Paused
    {
        get => _paused;
        set { _paused = value; Refresh(); }
    }

    /// <summary>The start values are read (the delay is over).</summary>
    internal bool Started
    {
        get => _started;
        private set { _started = value; Refresh(); }
    }

    /// <summary>A second object whose destruction ends this tween quietly.</summary>
    internal GameObject? Link
    {
        get => _link;
        set { _link = value; Refresh(); }
    }

    /// <summary>Set by kinds whose target is not a game object; <see cref="IsTargetGone"/> is asked then.</summary>
    protected bool WatchesTarget
    {
        get => _watchesTarget;
        set { _watchesTarget = value; Refresh(); }
    }

    private void Refresh() => _plain = _started && !_paused && !_watchesTarget && _link is null;

    internal bool IsLost =>
        TargetObject is { IsDestroyed: true } || _link is { IsDestroyed: true } || (_watchesTarget && IsTargetGone());

    internal void Init(float duration, Ease ease)
    {
        State = TweenState.Live;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        Ease = ease;
        EaseParameter = ease >= Ease.Flash ? 1f : Easing.DefaultOvershoot;
        EasePeriod = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
    }

    internal void SetEase(Ease ease, float? parameter, float period)
    {
        Ease = ease;
        EaseParameter = parameter ?? (ease >= Ease.Flash ? 1f : Easing.DefaultOvershoot);
        EasePeriod = period;
    }

    /// <summary>Has no effect once the tween has started.</summary>
    internal void SetDelay(float seconds)
    {
        if (!Started) Delay = seconds > 0f ? seconds : 0f;
    }

    /// <summary>Loops count one-way legs; any negative count is endless and 0 plays once. Has no effect once the tween has started.</summary>
    internal void SetLoops(int loops, LoopType type)
    {
        if (Started) return;
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    /// <summary>Advances a tween that runs on its own, by one frame of <paramref name="dt"/> seconds.</summary>
    /// <remarks>The common case (started, playing, inside a leg) stays on this short path.</remarks>
    internal void Advance(float dt)
    {
        if (TargetObject is { IsDestroyed: true }) { Die(); return; }
        if (_plain) AdvanceLeg(dt);
        else AdvanceWithCare(dt);
    }

    private void AdvanceWithCare(float dt)
    {
        if (IsLost) { Die(); return; }
        if (Paused) return;
        if (!Started)
        {
            if (Delay > 0f)
            {
                _delayElapsed += dt;
                if (_delayElapsed + Epsilon < Delay) return;
                dt = MathF.Max(0f, _delayElapsed - Delay);
            }
            Started = true;
            Startup();
        }
        AdvanceLeg(dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AdvanceLeg(float dt)
    {
        float t = _legTime + dt;
        if (t + Epsilon >= Duration) { EndLeg(t); return; }
        _legTime = t;
        float progress = t / Duration;
        ApplyEased(progress + _legFlip * (1f - 2f * progress));
    }

    /// <summary>The leg time reached <see cref="Duration"/>: finish, or turn into the next leg.</summary>
    private void EndLeg(float legTime)
    {
        int passed = Duration > 0f ? (int)((legTime + Epsilon) / Duration) : int.MaxValue;
        if (Loops >= 0 && passed >= Loops - _legsDone) { Finish(); return; }
        if (Duration <= 0f) { ApplyLeg(_legsDone, 1f); return; }
        _legsDone += passed;
        _legFlip = LoopType == LoopType.Yoyo && (_legsDone & 1) == 1 ? 1f : 0f;
        _legTime = MathF.Max(0f, legTime - passed * Duration);
        ApplyLeg(_legsDone, _legTime / Duration);
    }

    /// <summary>Sets the value at <paramref name="time"/> since the tween's start in its sequence; a negative time is before it.</summary>
    internal void Evaluate(float time)
    {
        float t = time - Delay;
        if (t < 0f)
        {
            if (Started) ApplyLeg(0, 0f);
            return;
        }
        if (!Started)
        {
            Started = true;
            Startup();
        }
        int last = Loops - 1;
        if (Duration <= 0f) { ApplyLeg(last, 1f); return; }
        int leg = (int)(t / Duration);
        if (leg > last) ApplyLeg(last, 1f);
        else ApplyLeg(leg, (t - leg * Duration) / Duration);
    }

    /// <summary>Stops where it is: no end value, no completion action. Legs of a sequence follow their sequence.</summary>
    internal void Kill()
    {
        if (State == TweenState.Live && Owner is null) Die();
    }

    internal void Die()
    {
        State = TweenState.Dead;
        Version++;
        OnDied();
    }

    /// <summary>Clears every reference and returns the body to its pool.</summary>
    internal void Release()
    {
        OnRelease();
        State = TweenState.Free;
        _paused = _started = _watchesTarget = _plain = Listed = false;
        _link = null;
        Owner = null;
        Completed = null;
        TargetObject = null;
        Delay = _delayElapsed = _legTime = 0f;
        _legsDone = 0;
        _legFlip = 0f;
        Pool.Return(this);
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float eased);

    protected virtual bool IsTargetGone() => false;

    protected virtual void OnDied() { }

    protected virtual void OnRelease() { }

    private void ApplyLeg(int leg, float progress)
    {
        // A yoyo's backward legs replay the curve time-reversed.
        if (LoopType == LoopType.Yoyo && (leg & 1) == 1) progress = 1f - progress;
        ApplyEased(progress);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyEased(float progress)
    {
        // The default curve and linear skip the general evaluation.
        Apply(Ease switch
        {
            Ease.OutQuad => progress * (2f - progress),
            Ease.Linear => progress,
            _ => Easing.Evaluate(Ease, progress, EaseParameter, EasePeriod),
        });
    }

    private void Finish()
    {
        ApplyLeg(Loops - 1, 1f);
        if (State != TweenState.Live) return; // writing the end (a setter, a leg's completion action) killed it
        var completed = Completed;
        Die();
        if (completed is not null) Call(completed, "a tween's completion");
    }

    /// <summary>Runs a callback of the game's; one that throws is reported and switches its component off, and the pass goes on.</summary>
    internal void Call(Action callback, string where)
    {
        try { callback(); }
        catch (Exception e) { Service.Fault(callback, where, e); }
    }
}
