using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>Turns a transform through Euler angles, each interpolated on its own.</summary>
/// <remarks>
/// World rotation takes the shortest way per axis (each difference brought into (−180, 180]);
/// local rotation is the beyond-360 mode: each angle runs from its start value to the end value as
/// given, so 720 turns twice.
/// </remarks>
internal sealed class EulerRotateTween : TransformTween
{
    private bool _local;
    private Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    internal void Setup(Transform target, Vector3 endDegrees, bool local)
    {
        SetTarget(target);
        _end = endDegrees;
        _local = local;
    }

    protected override void Startup()
    {
        _start = _local ? Target.LocalEulerAngles : Target.EulerAngles;
        var change = _end - _start;
        _change = _local
            ? change
            : new Vector3(VectorMath.DeltaDegrees(change.X), VectorMath.DeltaDegrees(change.Y), VectorMath.DeltaDegrees(change.Z));
    }

    protected override void Apply(float eased)
    {
        var value = _start + _change * eased;
        if (_local) Target.LocalEulerAngles = value;
        else Target.EulerAngles = value;
    }
}
