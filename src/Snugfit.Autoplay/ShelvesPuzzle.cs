namespace Snugfit.Autoplay;

/// <summary>
/// A shelves level reduced to what decides whether it can be won: the shelves in play order, the
/// loose items, the number of items that must end on the shelves, and the mode.
/// </summary>
/// <param name="ShelfSelection">Shelves are opened by the player and each takes one kind of item.</param>
public sealed record ShelvesPuzzle(
    string Name,
    IReadOnlyList<PuzzleShelf> Shelves,
    IReadOnlyList<PuzzleItem> Items,
    int ScoreToWin,
    bool ShelfSelection)
{
    /// <summary>Items already on the shelves of a running level (they are not among <see cref="Items"/>).</summary>
    public int AlreadyPlaced { get; init; }

    /// <summary>Items still to be placed.</summary>
    public int Needed => ScoreToWin - AlreadyPlaced;
}
