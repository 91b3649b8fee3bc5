using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Sound;

namespace Snugfit.Game.Staging;

/// <summary>Turns the level's channels and the UI's clicks into sound cues, for whatever level is loaded.</summary>
/// <remarks>
/// Channels are created afresh with every scene, so it looks each frame whether an instance changed and listens to the new one;
/// kept across loads, it never needs the level's own code to know about sound.
/// </remarks>
public sealed class SoundCueWatcher : Component
{
    // Only channels some level creates are heard; the other kind's stay unfound, or stale and never raised.
    private static readonly (ChannelId<EventChannel> Channel, SoundCue Cue)[] Cues =
    [
        (ItemMoveController.ItemTakenEvent, SoundCue.PickUp),
        (LevelManager.ItemPlasedEvent, SoundCue.Snap),
        (LevelManager.LevelFinishEvent, SoundCue.Win),
        (ItemMoveControllerMatch3.ItemTakenEvent, SoundCue.PickUp),
        (LevelManagerMatch3.PairEvent, SoundCue.Pair),
        (LevelManagerMatch3.LevelFinishEvent, SoundCue.Win),
        (ItemPlaceSystem.MismatchEvent, SoundCue.PairMismatch),
    ];

    private readonly HashSet<ItemsGridSystem> _completed = new(ReferenceEqualityComparer.Instance);
    private SoundCues? _cues;
    private readonly EventChannel?[] _heard = new EventChannel?[Cues.Length];
    private EventChannel<bool>? _shelf;
    private LevelManager? _rules;

    protected override void Start()
    {
        _cues = Game.Registry.Find<SoundCues>();
        if (_cues is null) Game.Registry.Add(_cues = new SoundCues(Game));
        UiSystem.Of(Game).Activated += _ => _cues.Play(SoundCue.Click);
    }

    protected override void Update()
    {
        for (int i = 0; i < Cues.Length; i++)
        {
            var now = Game.Channels.Find(Cues[i].Channel);
            if (ReferenceEquals(now, _heard[i])) continue;
            _heard[i] = now;
            if (now is not null) Listen(now, _cues!, Cues[i].Cue);
        }
        var shelf = Game.Channels.Find(LevelManager.ShelfEvent);
        if (!ReferenceEquals(shelf, _shelf))
        {
            _shelf = shelf;
            _completed.Clear();
            _rules = Game.FindObjectOfType<LevelManager>();
            shelf?.Subscribe(OnShelf);
        }
    }

    // A lambda written in Update would make its closure every frame, heard or not; here it is made only to subscribe.
    private static void Listen(EventChannel channel, SoundCues cues, SoundCue cue) => channel.Subscribe(() => cues.Play(cue));

    // A shelf opens for the player to fill. It closes when it completes and, in shelf-selection mode, when the player closes
    // it: only a full one chimes, once.
    private void OnShelf(bool open)
    {
        if (open) _cues!.Play(SoundCue.BoxOpen);
        if (open || _rules is null || _rules.IsDestroyed) return;
        foreach (var s in _rules.itemsGridSystems)
        {
            if (!s.IsAllCellsPlaced()) { _completed.Remove(s); continue; }
            if (_completed.Add(s)) { _cues!.Play(SoundCue.ShelfComplete); return; }
        }
    }
}
