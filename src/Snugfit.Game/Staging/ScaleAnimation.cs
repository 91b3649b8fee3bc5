using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>A hint object that pops in at the level start, pulses, and shrinks away once the player acts.</summary>
/// <remarks>A stop kills only the pulse: one that comes while the object is still appearing lets the pulse start afterwards, shrinking and growing side by side.</remarks>
public sealed class ScaleAnimation : Component
{
    public Vector3 scale;
    public float cycleTime;
    public Ease ease;
    public bool stopAfterFirstItem;
    public bool stopAfterTakeItem;
    public bool activeOnStart;
    public bool scaleZeroOnStart;

    private Tween _scaleTween;
    private Vector3 _startScale;

    /// <summary>The endless pulse is running.</summary>
    public bool IsPulsing => _scaleTween.IsActive;

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        if (scaleZeroOnStart) Transform.LocalScale = Vector3.Zero;
        if (stopAfterTakeItem)
        {
            Game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, Stop);
            Game.Channels.Subscribe(ItemMoveControllerMatch3.ItemTakenEvent, Stop);
        }
        if (activeOnStart) Game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, Appear);
        FinishChannels.SubscribeFirstItem(Game.Channels, () =>
        {
            if (stopAfterFirstItem) Stop();
        });
    }

    /// <summary>Starts the endless pulse; one out-and-back lasts <see cref="cycleTime"/>.</summary>
    public void Scale() =>
        _scaleTween = Game.Tweens.Scale(Transform, _startScale + scale, cycleTime * 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(ease);

    /// <summary>Shrinks the object to nothing.</summary>
    public void Close() => Game.Tweens.Scale(Transform, Vector3.Zero, cycleTime * 0.5f);

    private void Appear() => Game.Tweens.Scale(Transform, _startScale, cycleTime).OnComplete(Scale);

    private void Stop()
    {
        _scaleTween.Kill();
        Close();
    }
}
