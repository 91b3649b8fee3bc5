using System.Numerics;

namespace Snugfit.Game.Shelves;

/// <summary>What a release would do with the carried item now.</summary>
public enum DropVerdict
{
    /// <summary>The footprint does not fall over one grid of the current shelf (or no shelf is current): the item falls back.</summary>
    NoSnap,
    /// <summary>The item would be placed on the cells.</summary>
    Accepted,
    /// <summary>It would snap, but the shelf holds another kind (shelf-selection mode).</summary>
    WrongKind,
    /// <summary>It would snap, but the shelf has begun its completion and is closing.</summary>
    Closing,
}

/// <summary>The placement solver's dry run: its verdict, the grid and the cells the footprint meets, and their centre.</summary>
/// <remarks><see cref="Cells"/> is the solver's own list, valid until its next run; nothing in the level changes.</remarks>
public readonly record struct DropTest(DropVerdict Verdict, ItemsGrid? Grid, IReadOnlyList<Vector3> Cells, Vector3 Centre)
{
    public static readonly DropTest NoSnap = new(DropVerdict.NoSnap, null, [], Vector3.Zero);
}
