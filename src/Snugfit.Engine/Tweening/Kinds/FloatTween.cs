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

    protected override void Startup() => _start = _getter();

    protected override void Apply(float eased) => _setter(_start + (_end - _start) * eased);

    protected override void OnRelease()
    {
        _getter = null!;
        _setter = null!;
    }
}
