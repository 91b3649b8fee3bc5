using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Game.Level;

namespace Snugfit.Game.Pairs;

/// <summary>The rule keeper of a pair level: counts the pairs the station reports and, at the target, announces the win and runs the finish.</summary>
public sealed class LevelManagerMatch3 : Component
{
    public static readonly ChannelId<EventChannel> LevelFinishEvent = new("LevelManagerMatch3.LevelFinishEvent");
    public static readonly ChannelId<EventChannel> PairEvent = new("LevelManagerMatch3.PairEvent");

    public ItemPlaceSystem itemPlaceSystem = null!;
    public int levelMaxScore;
    public LevelUI? levelUI;
    public float finishDelay;

    private int _pairsCount;

    /// <summary>Pairs counted so far on this level.</summary>
    public int PairsCount => _pairsCount;

    /// <summary>The win has been announced.</summary>
    public bool IsFinished { get; private set; }

    protected override void Awake()
    {
        _pairsCount = 0;
        Game.Channels.Create(PairEvent);
        Game.Channels.Create(LevelFinishEvent);
    }

    protected override void Start()
    {
        // The HUD counts the pairs as the shelves levels count their items.
        levelUI?.Init(levelMaxScore);
        levelUI?.SetScore(_pairsCount);
        Game.Channels.Subscribe(PairEvent, () =>
        {
            _pairsCount++;
            levelUI?.SetScore(_pairsCount);
            StartCoroutine(CheckScore());
        });
        // An item that starts on a ring needs no carry.
        int waiting = Game.FindObjectsOfType<Match3Tutorial>().Count(t => t.tutorialItem is not null);
        levelUI?.SetMovesNeeded(2 * levelMaxScore - waiting);
    }

    /// <summary>The win check: equality with the target, so the win fires once however many pairs follow.</summary>
    public IEnumerator<object?> CheckScore()
    {
        if (_pairsCount != levelMaxScore) yield break;
        IsFinished = true;
        Game.Channels.Raise(LevelFinishEvent);
        StartCoroutine(itemPlaceSystem.FinishAnimation());
        yield return Wait.Seconds(finishDelay);
        levelUI?.SetEndPanelActive(true);
    }

    public void AddPair(int count)
    {
        _pairsCount += count;
        levelUI?.SetScore(_pairsCount);
    }

    public ItemPlaceSystem GetItemPlaceSystem() => itemPlaceSystem;

    public void TryToPlaceItem(ItemMatch3 item, Vector3 itemDeltaPosition, float animationTime) =>
        itemPlaceSystem.PlaceItem(item, itemDeltaPosition, animationTime);
}
