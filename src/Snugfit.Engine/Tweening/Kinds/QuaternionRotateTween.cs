using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>Turns a transform's world rotation to a quaternion along the shorter arc.</summary>
internal sealed class QuaternionRotateTween : TransformTween
{
    private Quaternion _start;
    private Quaternion _end;

    internal void Setup(Transform target, Quaternion end)
    {
        SetTarget(target);
        _end = Quaternion.Normalize(end);
    }

    protected override void Startup() => _start = Target.Rotation;

    protected override void Apply(float eased) => Target.Rotation = Quaternion.Slerp(_start, _end, eased);
}
