using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Game.Sound;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Shelves;

public sealed partial class LevelManager
{
    // Just over 2, so the tolerance stays just under half a cell and a footprint on a cell boundary never matches.
    private const float HalfCellDivisor = 2.001f;

    private readonly List<Vector3> _matched = new();
    private readonly List<Item> _displaced = new();

    /// <summary>
    /// Lays <paramref name="item"/>'s footprint, shifted by <paramref name="delta"/>, over the current
    /// shelf's grids; when every footprint cell lies within almost half a cell of cells of one grid,
    /// records the item there, sends the items lying there back and answers the centre of the cells.
    /// </summary>
    /// <remarks>Only X and Z take part in the matching. The item itself is not moved.</remarks>
    public Placement PlaceToGrid(Item item, Vector3 delta)
    {
        var test = TestDrop(item, delta);
        if (test.Verdict == DropVerdict.WrongKind)
        {
            levelUI?.ShowWrongText();
            // A refusal must not feel like a success.
            PlayHaptic(HapticKind.Failure);
            Game.Registry.Find<SoundCues>()?.Play(SoundCue.WrongKind);
        }
        if (test.Verdict != DropVerdict.Accepted) return Placement.Refused;

        var shelf = GetCurrentItemsGridSystem()!;
        foreach (var c in _matched) shelf.SetCellPlaced(c, item);
        item.Transform.SetParent(test.Grid!.Transform, true);
        foreach (var occupant in _displaced)
        {
            if (ReferenceEquals(occupant, item)) continue;
            occupant.Evict();
            shelf.RemoveItem(occupant);
            Game.Registry.Find<SoundCues>()?.Play(SoundCue.Evict);
            Game.Channels.Raise(ItemEvictedEvent);
        }
        if (shelf.Id == ItemsGridSystem.NoKind) shelf.Id = item.id;
        // Its content changed: once full again (a swap on a reopened shelf keeps it full throughout), it completes again.
        _completed[_currentItemsGrid] = false;
        return new Placement(true, test.Centre);
    }

    /// <summary>
    /// The placement's dry run: what <see cref="PlaceToGrid"/> would do with the same arguments now, with no effect on
    /// the level. The landing preview shows this, so what it shows is what the release does.
    /// </summary>
    public DropTest TestDrop(Item item, Vector3 delta)
    {
        var shelf = GetCurrentItemsGridSystem();
        if (shelf is null) return DropTest.NoSnap;
        var cellSize = shelf.GetCellSize();
        float tolX = cellSize.X / HalfCellDivisor;
        float tolZ = cellSize.Y / HalfCellDivisor;
        var footprint = item.GetGridPositions();
        int n = footprint.Length;

        _matched.Clear();
        _displaced.Clear();
        ItemsGrid? target = null;
        foreach (var grid in shelf.itemsGrids)
        {
            if (_matched.Count == n) continue;
            _matched.Clear();
            _displaced.Clear();
            target = null;
            var cells = grid.GetGridPositions();
            foreach (var f in footprint)
            {
                float px = delta.X + f.X, pz = delta.Z + f.Z;
                foreach (var c in cells)
                {
                    if (!(MathF.Abs(c.X - px) < tolX && MathF.Abs(c.Z - pz) < tolZ)) continue;
                    if (shelf.CheckInfoPosition(c) && shelf.GetItemFromInfo(c) is { } occupant && !_displaced.Contains(occupant))
                        _displaced.Add(occupant);
                    _matched.Add(c);
                    target = grid;
                }
            }
        }
        if (_matched.Count != n || target is null) return DropTest.NoSnap;

        var sum = Vector3.Zero;
        foreach (var c in _matched) sum += c;
        var verdict = DropVerdict.Accepted;
        // In play order a shelf that has begun its completion is closing: a drop there would leave a hole behind.
        if (!shelfSelection && _completed[_currentItemsGrid]) verdict = DropVerdict.Closing;
        else if (shelfSelection && shelf.Id != ItemsGridSystem.NoKind && shelf.Id != item.id) verdict = DropVerdict.WrongKind;
        return new DropTest(verdict, target, _matched, sum / n);
    }
}
