namespace Snugfit.Engine.Tweening;

/// <summary>Drives any float through a getter and a setter, such as a blend-shape weight.</summary>
internal sealed class FloatTween : TweenCore
{
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;
    private float _start;
    private float _end;

    internal void Setup(Func<float> getter, Action<float> setter, float end)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    protected override void Startup()
    {
        try { _start = _getter(); }
        catch (Exception e) { Fail(_getter, e); }
    }

    protected override void Apply(float eased)
    {
        try { _setter(_start + (_end - _start) * eased); }
        catch (Exception e) { Fail(_setter, e); }
    }

    // A getter or setter that threw would throw again every frame: the tween (with its sequence) ends quietly.
    private void Fail(Delegate callback, Exception e)
    {
        Service.Fault(callback, "a float tween", e);
        if (Owner is { State: TweenState.Live } sequence) sequence.Die();
        else if (State == TweenState.Live) Die();
    }

    protected override void OnRelease()
    {
        _getter = null!;
        _setter = null!;
    }
}
