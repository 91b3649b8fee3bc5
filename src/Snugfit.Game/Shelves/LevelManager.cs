using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Shelves;

/// <summary>The rule keeper of a shelves level: the shelves in play order, the current shelf, placement, progress and the finish.</summary>
public sealed partial class LevelManager : Component
{
    /// <summary>The index of the current shelf while no shelf is current.</summary>
    public const int NoShelf = -1;

    public static readonly ChannelId<EventChannel> LevelFinishEvent = new("LevelManager.LevelFinishEvent");
    public static readonly ChannelId<EventChannel> ItemPlasedEvent = new("LevelManager.ItemPlasedEvent");
    public static readonly ChannelId<EventChannel<bool>> ShelfEvent = new("LevelManager.ShelfEvent");
    /// <summary>Raised for every item that a placement pushes out of its cells.</summary>
    public static readonly ChannelId<EventChannel> ItemEvictedEvent = PlayChannels.ItemEvicted;

    public float startDelay;
    public bool shelfSelection;
    public LevelUI? levelUI;
    public ItemsGridSystem[] itemsGridSystems = [];
    [AtLeast(1)] public int scoreToWin;
    public float finishDelay;
    public float finishGridSystemClosingDelay;
    public bool openOnFinish;
    public float openOnFinishDelay;
    public bool[] openOnFinishShelfs = [];
    public bool cleanOnFinish;
    public float cleanOnFinishDelay;
    public bool jumpOnFinish;
    public float jumpForce;
    public float jumpDuration;
    public float delayBetweenJumps;

    private int _currentItemsGrid = NoShelf;
    private int _placedItemsCount;
    private bool _finished;
    private bool _carrying;
    private ItemsGridSystem? _carryingSurface;
    private int[] _openings = [];

    /// <summary>Index of the current shelf in <see cref="itemsGridSystems"/>, <see cref="NoShelf"/> for none.</summary>
    public int CurrentItemsGridIndex => _currentItemsGrid;

    /// <summary>Distinct items on all shelves at the last recount.</summary>
    public int PlacedItemsCountTotal => _placedItemsCount;

    /// <summary>The finish sequence has started.</summary>
    public bool IsFinished => _finished;

    protected override void Awake()
    {
        Game.Channels.Create(LevelFinishEvent);
        Game.Channels.Create(ItemPlasedEvent);
        Game.Channels.Create(ShelfEvent);
        Game.Channels.Create(ItemEvictedEvent);
        levelUI?.Init(scoreToWin);
        _finished = false;
        _currentItemsGrid = shelfSelection ? NoShelf : 0;
        _placedItemsCount = 0;
        _completed = new bool[itemsGridSystems.Length];
        _openings = new int[itemsGridSystems.Length];
        levelUI?.SetScore(0);
    }

    protected override void Start()
    {
        if (!shelfSelection) StartCoroutine(StartAnimation());
        Game.Channels.Subscribe(ItemPlasedEvent, CheckCurrendItemGrid);
        Game.Channels.Subscribe(ItemMoveController.ItemTakenEvent, CheckCurrendItemGrid);
    }

    private void PlayHaptic(HapticKind kind) => Game.Registry.Find<IHaptics>()?.Play(kind);
}
