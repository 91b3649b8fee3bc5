using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Physics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Pairs;

/// <summary>The pair level's drag controller: picks items on layer 7, carries them over the station, hands the release to the station.</summary>
public sealed class ItemMoveControllerMatch3 : Component, IItemDragController
{
    /// <summary>Pick-up rays see layer 7 only, where the pair items lie.</summary>
    public const int PickUpMask = 0x80;

    /// <summary>Carrying rays see every layer but 6 and 7.</summary>
    public const int CarryingMask = unchecked((int)0xFFFFFF3F);

    public static readonly ChannelId<EventChannel<float, float>> RestartEvent = new("ItemMoveControllerMatch3.RestartEvent");
    public static readonly ChannelId<EventChannel> ItemTakenEvent = new("ItemMoveControllerMatch3.ItemTakenEvent");

    public float forwardOffset;
    public float animationTime = 0.3f;
    public LevelManagerMatch3 levelManager = null!;
    public Vector3 itemDeltaPosition;

    private bool _active;
    private Camera? _camera;
    private ItemMatch3? _currentItem;
    private bool _waitingForStart;
    private Presentation.HeldPress _press;
    private Presentation.PickUpsReport _pickUps;

    /// <summary>The carried item; null while idle.</summary>
    public ItemMatch3? CurrentItem => _currentItem;

    /// <summary>A press now would pick: pick-ups are on and the level's start flights are over.</summary>
    public bool PickUpsAllowed => _active && !_waitingForStart;

    protected override void Awake()
    {
        Game.Channels.Create(ItemTakenEvent);
        Game.Channels.Create(RestartEvent);
        _active = true;
        _camera = Game.MainCamera;
    }

    // Nothing is picked through a camera still flying in; a press made meanwhile is kept, not lost.
    protected override void Start()
    {
        _waitingForStart = Presentation.LevelStartGate.Wait(Game, () =>
        {
            _waitingForStart = false;
            TakeHeldPress();
        });
        _pickUps.Update(Game, PickUpsAllowed);
    }

    public void SetActive(bool active)
    {
        _active = active;
        TakeHeldPress();
    }

    /// <summary>A press still held from while pick-ups were refused picks now: what it pressed, else what lies under the finger's latest point.</summary>
    private void TakeHeldPress()
    {
        _pickUps.Update(Game, PickUpsAllowed);
        if (!_press.TryTake(PickUpsAllowed, out var point, out var pressed)) return;
        if (pressed?.GetComponent<ItemMatch3>() is { Placed: false } item) Take(item, point);
        else TakeItem(point);
    }

    private ItemPlaceSystem Station => levelManager.itemPlaceSystem;

    public void TakeItem(Vector2 point)
    {
        var pressed = Cast(point, PickUpMask, QueryTriggerInteraction.Ignore)?.GameObject;
        if (_press.Hold(PickUpsAllowed, point, pressed)) return;
        if (pressed?.GetComponent<ItemMatch3>() is { Placed: false } item) Take(item, point);
    }

    private void Take(ItemMatch3 item, Vector2 point)
    {
        Game.Channels.Raise(ItemTakenEvent);
        _currentItem = item;
        // Taken mid-flight, the item follows the finger: its flight and the slot it was bound for are dropped.
        item.StopFlight();
        item.SetKinematic(true);
        // Carried, it passes over the others without knocking them; the release switches its colliders back on.
        item.SetColliderActive(false);
        item.RotateItem(item.GetPositionRotation(), 0.2f);
        MoveItem(point);
        Station.RemoveItem(item);
    }

    public void MoveItem(Vector2 point)
    {
        _press.Follow(point);
        if (_currentItem is null) return;
        if (Cast(point, CarryingMask, QueryTriggerInteraction.UseGlobal) is not { } hit) return;
        if (hit.GameObject.GetComponent<ItemPlaceSystem>() is not { } station) return;
        itemDeltaPosition = -(hit.Direction * station.GetUpOffset());
        _currentItem.MoveItem(hit.Point + itemDeltaPosition + new Vector3(0f, 0f, forwardOffset));
    }

    public void TakeOffItem()
    {
        _press.Drop();
        var item = _currentItem;
        _currentItem = null;
        if (item is null) return;
        Station.PlaceItem(item, itemDeltaPosition, animationTime);
        item.SetColliderActive(true);
    }

    private readonly record struct RayHit(GameObject GameObject, Vector3 Point, Vector3 Direction);

    private RayHit? Cast(Vector2 point, int mask, QueryTriggerInteraction triggers)
    {
        var camera = _camera is { IsDestroyed: false } ? _camera : Game.MainCamera;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(point);
        if (!Game.Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask, triggers)) return null;
        return new RayHit(hit.GameObject, hit.Point, Vector3.Normalize(ray.Direction));
    }
}
