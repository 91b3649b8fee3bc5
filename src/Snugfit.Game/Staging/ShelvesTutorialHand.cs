using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>A hand that pulses over the next shelf that is not full and, while a shelf is open, shows the drag until the player first takes an item with a shelf open.</summary>
public sealed class ShelvesTutorialHand : Component
{
    public Transform[] shelvesPositions = [];
    public ItemsGridSystem[] shelvesGridSystems = [];
    public Transform? startPosition;
    public Transform[] movePositions = [];
    public Vector3 scaleVelocity;
    public float time;

    private Sequence _tween;
    private Vector3 _startScale;
    private bool _move;
    private bool _isOpen;

    /// <summary>The drag gesture is still to be shown.</summary>
    public bool ShowsDrag => _move;

    public bool IsShelfOpen => _isOpen;

    protected override void Awake()
    {
        _move = true;
        _isOpen = false;
        if (startPosition is not null) Transform.Position = startPosition.Position;
        _startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        _tween = Game.Tweens.Sequence().Pause();
    }

    protected override void Start()
    {
        Game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, OnLevelStart);
        Game.Channels.Subscribe(LevelManager.ShelfEvent, OnShelf);
        Game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, OnTake);
    }

    /// <summary>Points at the first shelf that is not full with a pulse; with every shelf full the hand shrinks away where it is.</summary>
    public void Scale()
    {
        Game.Log.Info("Start method Scale");
        _tween.Kill();
        _tween = Game.Tweens.Sequence();
        int i = FirstShelfNotFull();
        if (i < 0)
        {
            // Left standing, the pulse's last frame would stay over the won level and its end panel.
            Game.Tweens.Scale(Transform, Vector3.Zero, time * 0.5f);
            return;
        }
        Transform.Position = shelvesPositions[i].Position;
        _tween.Pause();
        Game.Tweens.Scale(Transform, _startScale, time * 0.5f).OnComplete(() =>
        {
            _tween.Append(Game.Tweens.Scale(Transform, _startScale + scaleVelocity, time * 0.5f));
            _tween.SetLoops(-1, LoopType.Yoyo);
            _tween.Play();
        });
    }

    /// <summary>Shows the drag gesture from the first move point to the second, over and over.</summary>
    public void Move()
    {
        Game.Log.Info("Start method Move");
        _tween.Kill();
        _tween = Game.Tweens.Sequence();
        Transform.LocalScale = _startScale;
        if (movePositions.Length < 2) return;
        Transform.Position = movePositions[0].Position;
        _tween.Pause();
        _tween.Append(Game.Tweens.Move(Transform, movePositions[1].Position, time));
        _tween.SetLoops(-1, LoopType.Restart);
        _tween.Play();
    }

    private int FirstShelfNotFull()
    {
        for (int i = 0; i < shelvesPositions.Length && i < shelvesGridSystems.Length; i++)
            if (!shelvesGridSystems[i].IsAllCellsPlaced()) return i;
        return -1;
    }

    private void OnLevelStart()
    {
        Game.Log.Info("LevelStart Event");
        Scale();
    }

    private void OnShelf(bool open)
    {
        if (open)
        {
            _tween.Kill();
            _tween = default;
            Game.Log.Info("Shelf open");
            if (_move) Move();
            else Game.Tweens.Scale(Transform, Vector3.Zero, time * 0.5f);
            _isOpen = true;
            return;
        }
        Game.Log.Info("Shelf close");
        Scale();
        _isOpen = false;
    }

    private void OnTake()
    {
        Game.Log.Info("TakeItem");
        if (!_isOpen) return;
        _tween.Kill();
        _tween = Game.Tweens.Sequence();
        _move = false;
        Game.Tweens.Scale(Transform, Vector3.Zero, time * 0.5f);
    }
}
