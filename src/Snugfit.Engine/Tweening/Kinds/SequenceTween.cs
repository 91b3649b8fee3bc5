namespace Snugfit.Engine.Tweening;

/// <summary>Tweens laid out on one linear timeline: appended one after another or joined to run together.</summary>
/// <remarks>
/// Each leg reads its start values the first time the timeline reaches it and keeps them, so a
/// restarting sequence jumps back to where its first leg began. Moving backwards (a yoyo leg, or a
/// restart) walks the legs in reverse order, so the earliest leg has the last word.
/// </remarks>
internal sealed class SequenceTween : TweenCore
{
    // A leg's time while the timeline is before it.
    private const float Before = -1f;

    private struct Leg
    {
        public TweenCore Tween;
        public float Start;
        public float Span;
        public float Time;
    }

    private Leg[] _legs = new Leg[4];
    private int _count;
    private float _lastInsert;
    private float _position;

    internal void Setup()
    {
        Ease = Ease.Linear;
        WatchesTarget = true;
        _count = 0;
        _lastInsert = 0f;
        _position = 0f;
    }

    /// <remarks>
    /// Once the sequence has started, the offered tween is killed instead: a completion action that
    /// outlived the sequence it meant to extend must not disturb the one that replaced it.
    /// </remarks>
    internal void Insert(float at, TweenCore tween)
    {
        if (tween.State != TweenState.Live || tween.Owner is not null || tween.Listed || tween.Started)
            throw new InvalidOperationException("Only a tween started in this same frame, and in no sequence yet, can become a leg.");
        if (tween.Loops < 0) throw new InvalidOperationException("A leg of a sequence cannot loop endlessly.");
        if (Started)
        {
            tween.Kill();
            return;
        }

        tween.Owner = this;
        if (_count == _legs.Length) Array.Resize(ref _legs, _count * 2);
        at = MathF.Max(0f, at);
        _legs[_count++] = new Leg { Tween = tween, Start = at, Span = tween.Span, Time = Before };
        _lastInsert = at;
        Duration = MathF.Max(Duration, at + tween.Span);
    }

    internal void Append(TweenCore tween) => Insert(Duration, tween);

    internal void Join(TweenCore tween) => Insert(_lastInsert, tween);

    internal void AppendInterval(float seconds)
    {
        if (!Started) Duration += MathF.Max(0f, seconds);
    }

    protected override void Startup() { }

    protected override void Apply(float eased) => GoTo(eased * Duration);

    protected override bool IsTargetGone()
    {
        for (int i = 0; i < _count; i++)
            if (_legs[i].Tween.IsLost) return true;
        return false;
    }

    protected override void OnDied()
    {
        for (int i = 0; i < _count; i++)
            if (_legs[i].Tween.State == TweenState.Live) _legs[i].Tween.Die();
    }

    protected override void OnRelease()
    {
        for (int i = 0; i < _count; i++)
        {
            _legs[i].Tween.Release();
            _legs[i] = default;
        }
        _count = 0;
    }

    private void GoTo(float position)
    {
        bool forward = position >= _position;
        _position = position;
        for (int k = 0; k < _count; k++)
        {
            int i = forward ? k : _count - 1 - k;
            ref var leg = ref _legs[i];
            float time = position < leg.Start ? Before : MathF.Min(position - leg.Start, leg.Span);
            if (time == leg.Time) continue;
            leg.Time = time;
            var tween = leg.Tween;
            tween.Evaluate(time);
            // A leg whose callback threw has ended the sequence.
            if (State != TweenState.Live) return;
            if (!forward || time < leg.Span || tween.Completed is not { } completed) continue;
            Call(completed, "a sequence leg's completion");
            if (State != TweenState.Live) return;
        }
    }
}
