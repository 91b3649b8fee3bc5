using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Level;

/// <summary>The help hint: grows in, pulses while shown, shrinks away when hidden.</summary>
public sealed class HelpShower : Component
{
    /// <summary>Seconds of the grow and the shrink.</summary>
    public const float PopTime = 0.5f;

    public Vector3 scale = new(0.1f, 0.1f, 0.1f);
    public float cycleTime = 1f;
    public Ease ease = Ease.InOutSine;

    private Vector3 _startScale;
    private bool _active;
    private Tween _scaleTween;

    public bool IsShown => _active;

    protected override void Awake() => _startScale = Transform.LocalScale;

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    public void Show(bool active)
    {
        if (active == _active) return;
        _active = active;
        if (active)
        {
            Game.Registry.Find<IHaptics>()?.Play(HapticKind.HeavyImpact);
            // The grow is held in the same handle as the pulse, so hiding during the grow stops it too;
            // a shrink still running would fight the grow.
            _scaleTween.Kill();
            _scaleTween = Game.Tweens.Scale(Transform, _startScale, PopTime).OnComplete(Scale);
            return;
        }
        _scaleTween.Kill();
        _scaleTween = Game.Tweens.Scale(Transform, Vector3.Zero, PopTime);
    }

    /// <summary>Starts the endless pulse; one grow-and-shrink lasts <see cref="cycleTime"/>.</summary>
    public void Scale() =>
        _scaleTween = Game.Tweens.Scale(Transform, _startScale + scale, cycleTime * 0.5f).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
}
