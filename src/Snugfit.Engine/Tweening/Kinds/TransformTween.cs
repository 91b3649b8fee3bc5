using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>A tween that drives one transform and ends quietly when the transform's object is destroyed.</summary>
internal abstract class TransformTween : TweenCore
{
    protected Transform Target = null!;

    protected void SetTarget(Transform target)
    {
        Target = target;
        TargetObject = target.GameObject;
    }

    protected override void OnRelease() => Target = null!;
}
