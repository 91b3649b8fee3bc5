namespace Snugfit.Game.Sound;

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
    /// <summary>A tap on a shelf's label (its selector).</summary>
    LabelTap,
    /// <summary>A box or door opening for the player to fill.</summary>
    BoxOpen,
    /// <summary>An item going back to where it lay, with its puff of smoke.</summary>
    ReturnPuff,
    /// <summary>The progress bar turning to its warning colour: the shelves hold a wrong mix.</summary>
    WrongMix,
}
