namespace Snugfit.Game.Comfort;

/// <summary>The moments of play that have a sound.</summary>
public enum SoundCue
{
    PickUp,
    Snap,
    Evict,
    WrongKind,
    ShelfComplete,
    Win,
    Click,
    PairMismatch,
    Pair,
}
