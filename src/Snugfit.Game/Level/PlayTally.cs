using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Level;

/// <summary>What the player did in one play of a level, counted from the level's channels: the stuff of its stars.</summary>
public sealed class PlayTally
{
    /// <summary>Items picked up, on either kind of level.</summary>
    public int Moves { get; private set; }

    public bool WrongMix { get; set; }

    /// <summary>Items pushed out of their cells, or sent home from a ring.</summary>
    public int Evictions { get; private set; }

    /// <summary>Pairs refused for two kinds.</summary>
    public int Refusals { get; private set; }

    /// <summary>Listens to this scene's channels; those of the other kind of level are stale or missing and stay silent.</summary>
    public void Listen(GameWorld game)
    {
        var channels = game.Channels;
        channels.Subscribe(PlayChannels.ShelfItemTaken, () => Moves++);
        channels.Subscribe(PlayChannels.PairItemTaken, () => Moves++);
        channels.Subscribe(PlayChannels.ItemEvicted, () => Evictions++);
        channels.Subscribe(PlayChannels.SlotTakenOver, () => Evictions++);
        channels.Subscribe(PlayChannels.PairMismatch, () => Refusals++);
    }

    /// <param name="movesNeeded">Carries the level takes at the least; 0 when unknown, which earns no moves star.</param>
    public LevelStars Stars(int movesNeeded)
    {
        var stars = LevelStars.None;
        if (!WrongMix && Refusals == 0) stars |= LevelStars.NoWrongMix;
        if (Evictions == 0) stars |= LevelStars.NoEviction;
        if (movesNeeded > 0 && Moves <= movesNeeded) stars |= LevelStars.FewestMoves;
        return stars;
    }
}
