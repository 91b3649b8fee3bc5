using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Game.Staging;

/// <summary>A lid or door that tweens open from its closed pose at the start and closed (maybe open again) at either level's finish.</summary>
/// <remarks>The scene lays the object out open; the closed pose is that pose moved by <see cref="closeMove"/> and turned to <see cref="closeRotation"/>.</remarks>
public sealed class OpenCloseStartFinishAnimation : Component
{
    public bool animationOnStart;
    public bool animationOnFinish;
    public bool openAnimationOnFinish;
    public float animationTime;
    public float openDelay;
    public float closeDelay;
    public Vector3 closeRotation;
    public Vector3 closeMove;

    private Vector3 _startRotation;

    protected override void Awake() => _startRotation = Transform.LocalEulerAngles;

    protected override void Start()
    {
        if (animationOnStart) StartAnimnation();
        if (animationOnFinish) FinishChannels.SubscribeBoth(Game.Channels, FinishAnimation);
    }

    /// <summary>Shows the object closed and tweens it open.</summary>
    public void StartAnimnation()
    {
        Transform.Position += closeMove;
        Transform.LocalEulerAngles = closeRotation;
        Game.Tweens.Move(Transform, Transform.Position - closeMove, animationTime);
        Game.Tweens.LocalRotate(Transform, _startRotation, animationTime);
    }

    /// <summary>Tweens the object closed after <see cref="closeDelay"/>, and open again after <see cref="openDelay"/> when asked.</summary>
    public void FinishAnimation()
    {
        Game.Tweens.Move(Transform, Transform.Position + closeMove, animationTime).SetDelay(closeDelay).OnComplete(() =>
        {
            if (openAnimationOnFinish) Game.Tweens.Move(Transform, Transform.Position - closeMove, animationTime).SetDelay(openDelay);
        });
        Game.Tweens.LocalRotate(Transform, closeRotation, animationTime).SetDelay(closeDelay).OnComplete(() =>
        {
            if (openAnimationOnFinish) Game.Tweens.LocalRotate(Transform, _startRotation, animationTime).SetDelay(openDelay);
        });
    }
}
