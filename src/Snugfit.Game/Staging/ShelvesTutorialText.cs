using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>A short text that pops in and pulses at the level start or while a shelf is open, and goes away for good on a shelf opening or the first take, as set.</summary>
public sealed class ShelvesTutorialText : Component
{
    public Vector3 scaleVelocity;
    public float time;
    public bool activeOnStart;
    public bool killOnShelfOpen;
    public bool killOnItemDrag;
    public bool activeOnOpenShelf;

    private Tween _tween;
    private Vector3 _startScale;
    private bool _active;

    /// <summary>The text still reacts to shelf events.</summary>
    public bool IsActive => _active;

    protected override void Start()
    {
        _active = true;
        _startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, () =>
        {
            if (activeOnStart) Scale();
        });
        Game.Channels.Subscribe(LevelManager.ShelfEvent, OnShelf);
        Game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, OnTake);
    }

    /// <summary>Grows in, then pulses.</summary>
    public void Scale()
    {
        ClearTween();
        _tween = Game.Tweens.Scale(Transform, _startScale, time * 0.5f).OnComplete(() =>
        {
            ClearTween();
            _tween = Game.Tweens.Scale(Transform, _startScale + scaleVelocity, time * 0.5f).SetLoops(-1, LoopType.Yoyo);
        });
    }

    private void OnShelf(bool open)
    {
        ClearTween();
        if (!_active) return;
        if (open)
        {
            if (killOnShelfOpen)
            {
                _active = false;
                Shrink();
            }
            if (activeOnOpenShelf) Scale();
            return;
        }
        if (activeOnOpenShelf) Shrink();
    }

    private void OnTake()
    {
        if (!killOnItemDrag) return;
        ClearTween();
        Shrink();
        _active = false;
    }

    private void Shrink() => Game.Tweens.Scale(Transform, Vector3.Zero, time * 0.5f);

    private void ClearTween()
    {
        _tween.Kill();
        _tween = default;
    }
}
