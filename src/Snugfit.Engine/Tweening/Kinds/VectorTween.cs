using System.Numerics;
using System.Runtime.CompilerServices;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

internal enum VectorProperty : byte { Position, LocalPosition, LocalScale }

/// <summary>Moves a transform's world position, local position or local scale in a straight line.</summary>
internal sealed class VectorTween : TransformTween
{
    private VectorProperty _property;
    private Vector3 _start;
    private Vector3 _end;

    internal void Setup(Transform target, VectorProperty property, Vector3 end)
    {
        SetTarget(target);
        _property = property;
        _end = end;
    }

    protected override void Startup() => _start = _property switch
    {
        VectorProperty.Position => Target.Position,
        VectorProperty.LocalPosition => Target.LocalPosition,
        _ => Target.LocalScale,
    };

    protected override void Apply(float eased)
    {
        var value = Vector3.Lerp(_start, _end, eased);
        switch (_property)
        {
            // A root's world position is its local one; the parented case stays out of line, as its
            // matrix work would otherwise weigh on every call.
            case VectorProperty.Position when Target.Parent is null:
            case VectorProperty.LocalPosition: Target.LocalPosition = value; break;
            case VectorProperty.Position: SetWorldPosition(Target, value); break;
            default: Target.LocalScale = value; break;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SetWorldPosition(Transform target, Vector3 value) => target.Position = value;
}
