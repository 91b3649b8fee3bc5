using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>Hops a transform to a point in its parent's space.</summary>
/// <remarks>
/// With eased progress u the base point runs from the start to the end by u; each of the n hops
/// adds a parabola 4h·w(1 − w) on top, w = frac(n·u), so every hop peaks at height h above the base
/// and the last one lands on the end point.
/// </remarks>
internal sealed class JumpTween : TransformTween
{
    private Vector3 _start;
    private Vector3 _end;
    private float _height;
    private int _jumps;
    private bool _snapping;

    internal void Setup(Transform target, Vector3 localEnd, float height, int jumps, bool snapping)
    {
        SetTarget(target);
        _end = localEnd;
        _height = height;
        _jumps = Math.Max(1, jumps);
        _snapping = snapping;
    }

    protected override void Startup() => _start = Target.LocalPosition;

    protected override void Apply(float eased)
    {
        var p = Vector3.Lerp(_start, _end, eased);
        float hops = _jumps * eased;
        float w = hops - MathF.Floor(hops);
        p.Y += 4f * _height * w * (1f - w);
        Target.LocalPosition = _snapping ? Snap(p) : p;
    }

    internal static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
