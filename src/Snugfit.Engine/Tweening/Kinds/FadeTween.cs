/*
 * Blends opacity from the value read at startup to the one given in Setup.
 */
namespace Snugfit.Engine.Tweening;

/// <summary>Fades a canvas group's or image's opacity.</summary>
internal sealed class FadeTween : TweenCore
{
    private IAlphaTarget _target = null!;
    private float _start;
    private float _end;

    internal void Setup(IAlphaTarget target, float end)
    {
        _target = target;
        _end = end;
        WatchesTarget = true;
    }

    protected override void Startup() => _start = _target.Alpha;

    /// <summary>
    /// Unclamped, so an overshooting ease such as OutBack writes values past the end.
    /// </summary>
    protected override void Apply(float eased) => _target.Alpha = _start + (_end - _start) * eased;

    protected override bool IsTargetGone() => _target.IsDestroyed;

    /// <summary>
    /// Keeps a released tween from holding its target in memory.
    /// </summary>
    protected override void OnRelease() => _target = null!;
}
