using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;

namespace Snugfit.Game.Shelves;

/// <summary>The shelves level's drag controller: picks items and shelf selectors by ray, carries the item over the surface under the finger, and asks the level rules where it lands.</summary>
public sealed partial class ItemMoveController : Component, IItemDragController
{
    /// <summary>Pick-up rays see every layer but 6.</summary>
    public const int PickUpMask = -65;

    /// <summary>Carrying rays see every layer but 6 and 7, so a carried item (on layer 7) never blocks its own ray.</summary>
    public const int CarryingMask = -193;

    public static readonly ChannelId<EventChannel<float, float>> RestartEvent = new("ItemMoveController.RestartEvent");
    public static readonly ChannelId<EventChannel> ItemTakenEvent = new("ItemMoveController.ItemTakenEvent");

    public float forwardOffset;
    public float animationTime;
    public LevelManager? levelManager;
    public Vector3 itemDeltaPosition;

    private Item? _currentItem;
    private bool _active;
    private Camera? _camera;
    private bool _waitingForStart;
    private Presentation.HeldPress _press;
    private Presentation.PickUpsReport _pickUps;
    private DropVerdict _landing;

    /// <summary>The carried item; null while idle.</summary>
    public Item? CurrentItem => _currentItem;

    public bool IsActive => _active;

    /// <summary>A press now would pick: pick-ups are on and the level's start flights are over.</summary>
    public bool PickUpsAllowed => _active && !_waitingForStart;

    protected override void Awake()
    {
        Game.Channels.Create(ItemTakenEvent);
        Game.Channels.Create(RestartEvent);
        _camera = Game.MainCamera;
        _active = true;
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

    // The dry run costs rays: it is run only while someone listens, and only while an item is carried or just was.
    protected override void Update()
    {
        if (!Game.States.Observed || (_currentItem is null && _landing == DropVerdict.NoSnap)) return;
        var now = TestRelease().Verdict;
        if (now == _landing) return;
        _landing = now;
        Game.States.Raise(new LandingChanged(now));
    }

    /// <summary>Allows or forbids pick-ups; carrying and release still work.</summary>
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
        if (pressed?.GetComponent<Item>() is { Freeze: false }) Take(pressed, point);
        else TakeItem(point);
    }

    /// <summary>Does nothing; kept for the scenes' button bindings.</summary>
    public void RestartLevel() { }
}
