using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>Shakes a transform's local position or local scale around its start and ends there.</summary>
/// <remarks>Its way points are drawn from the game's random source when the delay is over.</remarks>
internal sealed class ShakeTween : TransformTween
{
    private readonly ShakePath _path = new();
    private Random _random = null!;
    private bool _scale;
    private bool _snapping;
    private bool _fadeOut;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private Vector3 _origin;

    internal void Setup(Transform target, Random random, bool scale, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool snapping)
    {
        SetTarget(target);
        _random = random;
        _scale = scale;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _fadeOut = fadeOut;
        _snapping = snapping;
    }

    protected override void Startup()
    {
        _origin = _scale ? Target.LocalScale : Target.LocalPosition;
        _path.Build(_random, Duration, _strength, _vibrato, _randomness, _fadeOut);
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        _random = null!;
    }

    protected override void Apply(float eased)
    {
        var value = _origin + _path.OffsetAt(eased);
        if (_snapping) value = JumpTween.Snap(value);
        if (_scale) Target.LocalScale = value;
        else Target.LocalPosition = value;
    }
}
