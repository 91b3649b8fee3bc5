namespace Snugfit.Game.Level;

/// <summary>The stars of one won play, one for each thing done without a slip.</summary>
[Flags]
public enum LevelStars
{
    None = 0,
    /// <summary>The shelves never held a wrong mix; on a pair level, no pair was refused.</summary>
    NoWrongMix = 1,
    /// <summary>No item was pushed out of its cells; on a pair level, none was sent home from a ring.</summary>
    NoEviction = 2,
    /// <summary>No more carries than the level needs.</summary>
    FewestMoves = 4,
    All = NoWrongMix | NoEviction | FewestMoves,
}

public static class LevelStarsCount
{
    /// <summary>How many stars the set holds.</summary>
    public static int Count(this LevelStars stars) => System.Numerics.BitOperations.PopCount((uint)(stars & LevelStars.All));
}

/// <summary>The best a level was won with: its stars (the play that earned most) and the fewest moves of any win.</summary>
public readonly record struct LevelBest(LevelStars Stars, int Moves)
{
    public int StarCount => Stars.Count();
}
