using System.Text;
using Snugfit.Engine.Mathx;

namespace Snugfit.Autoplay;

/// <summary>
/// Depth-first exact cover of the shelves' grids, shelf by shelf and grid by grid, always at the first
/// free cell (i outer, j inner): the footprint that covers it must have its own cell (0, 0) there.
/// Items of one kind and footprint are interchangeable and tried once; failed states are remembered.
/// </summary>
internal sealed class CoverSearch
{
    internal readonly record struct Placement(int Class, int Item, int Shelf, int Grid, Vec2i Cell);

    /// <summary>Items of one kind and footprint, largest first.</summary>
    private sealed record ItemClass(int Kind, Vec2i Size, int[] Items)
    {
        public int Area => Size.X * Size.Y;
    }

    private readonly ShelvesPuzzle _puzzle;
    private readonly bool _countMatters;
    private readonly long _budget;
    private readonly ItemClass[] _classes;
    private readonly int[] _byAreaAscending;
    private readonly bool[][][] _fitsGrid;
    private readonly int[] _remaining;
    private readonly bool[][] _occupied;
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<Placement> _placed = new();
    private readonly StringBuilder _key = new();
    private int _freeCells;
    private int _used;
    private int _shelfKind = -1;

    /// <param name="countMatters">Ask for exactly <see cref="ShelvesPuzzle.Needed"/> items; otherwise any cover will do.</param>
    public CoverSearch(ShelvesPuzzle puzzle, bool countMatters, long budget)
    {
        _puzzle = puzzle;
        _countMatters = countMatters;
        _budget = budget;
        _classes = puzzle.Items
            .Select((item, index) => (item, index))
            .GroupBy(x => (x.item.Kind, x.item.Size))
            .Select(g => new ItemClass(g.Key.Kind, g.Key.Size, g.Select(x => x.index).ToArray()))
            .OrderByDescending(c => c.Area).ThenBy(c => c.Kind).ThenBy(c => c.Size.X)
            .ToArray();
        _byAreaAscending = Enumerable.Range(0, _classes.Length).OrderBy(c => _classes[c].Area).ToArray();
        _remaining = _classes.Select(c => c.Items.Length).ToArray();
        _fitsGrid = puzzle.Shelves.Select(s => s.Grids.Select(g => _classes.Select(c => Fits(c, g)).ToArray()).ToArray()).ToArray();
        _occupied = puzzle.Shelves.SelectMany(s => s.Grids).Select(Occupancy).ToArray();
        _freeCells = puzzle.Shelves.Sum(s => s.FreeCells);
    }

    public long Nodes { get; private set; }

    /// <summary>Shelves filled in full at the deepest point the search reached.</summary>
    public int DeepestShelf { get; private set; }

    public bool GaveUp { get; private set; }

    /// <summary>The placements of the cover found, in order; empty until <see cref="Run"/> succeeds.</summary>
    public IReadOnlyList<Placement> Placements => _placed;

    public bool Run()
    {
        _shelfKind = KindOf(0);
        return Fill(0, 0, 0, 0);
    }

    private int KindOf(int shelf) => shelf < _puzzle.Shelves.Count ? _puzzle.Shelves[shelf].Kind ?? -1 : -1;

    private static bool[] Occupancy(PuzzleGrid g)
    {
        var cells = new bool[Math.Max(0, g.CellCount)];
        foreach (var c in g.Taken) cells[c.X * g.Size.Y + c.Y] = true;
        return cells;
    }

    private bool Fits(ItemClass c, PuzzleGrid g)
    {
        if (c.Size.X > g.Size.X || c.Size.Y > g.Size.Y) return false;
        if (c.Area == 1) return true;
        // A footprint spaced differently from the grid's cells cannot snap onto more than one of them.
        var item = _puzzle.Items[c.Items[0]];
        return MathF.Abs(item.CellSize.X - g.CellSize.X) < 1e-4f && MathF.Abs(item.CellSize.Y - g.CellSize.Y) < 1e-4f;
    }

    private bool Fill(int shelf, int grid, int gridSlot, int from)
    {
        if (++Nodes > _budget) { GaveUp = true; return false; }
        var shelves = _puzzle.Shelves;
        if (shelf == shelves.Count) return !_countMatters || _used == _puzzle.Needed;
        if (grid == shelves[shelf].Grids.Count)
        {
            DeepestShelf = Math.Max(DeepestShelf, shelf + 1);
            int kind = _shelfKind;
            _shelfKind = KindOf(shelf + 1);
            if (Fill(shelf + 1, 0, gridSlot, 0)) return true;
            _shelfKind = kind;
            return false;
        }
        var g = shelves[shelf].Grids[grid];
        var occupied = _occupied[gridSlot];
        int cell = from;
        while (cell < occupied.Length && occupied[cell]) cell++;
        if (cell == occupied.Length) return Fill(shelf, grid + 1, gridSlot + 1, 0);

        if (!Bounded(shelf, grid, cell)) return false;
        var key = Key(shelf, grid, occupied);
        if (_failed.Contains(key)) return false;

        var at = new Vec2i(cell / g.Size.Y, cell % g.Size.Y);
        for (int c = 0; c < _classes.Length && !GaveUp; c++)
        {
            var cls = _classes[c];
            if (_remaining[c] == 0 || !_fitsGrid[shelf][grid][c]) continue;
            if (_puzzle.ShelfSelection && _shelfKind != -1 && cls.Kind != _shelfKind) continue;
            if (!Free(occupied, g, at, cls.Size)) continue;

            int kind = _shelfKind;
            if (_puzzle.ShelfSelection) _shelfKind = cls.Kind;
            Mark(occupied, g, at, cls.Size, true);
            _remaining[c]--;
            _used++;
            _freeCells -= cls.Area;
            _placed.Add(new Placement(c, cls.Items[cls.Items.Length - _remaining[c] - 1], shelf, grid, at));
            if (Fill(shelf, grid, gridSlot, cell + 1)) return true;
            _placed.RemoveAt(_placed.Count - 1);
            _freeCells += cls.Area;
            _used--;
            _remaining[c]++;
            Mark(occupied, g, at, cls.Size, false);
            _shelfKind = kind;
        }
        if (!GaveUp) _failed.Add(key);
        return false;
    }

    /// <summary>Whether the items left can still cover the free cells: in number, and in one kind on the current shelf.</summary>
    private bool Bounded(int shelf, int grid, int cell)
    {
        if (_countMatters)
        {
            int need = _puzzle.Needed - _used;
            if (need <= 0) return false;
            int least = SumOfAreas(need, _byAreaAscending);
            int most = SumOfAreas(need, _byAreaAscending.Reverse());
            if (least < 0 || least > _freeCells || most < _freeCells) return false;
        }
        if (_puzzle.ShelfSelection && _shelfKind != -1)
        {
            var grids = _puzzle.Shelves[shelf].Grids;
            int free = grids[grid].CellCount - CountOccupied(_occupied[SlotOf(shelf, grid)], cell);
            for (int k = grid + 1; k < grids.Count; k++) free += grids[k].CellCount;
            int ofKind = 0;
            for (int c = 0; c < _classes.Length; c++)
                if (_classes[c].Kind == _shelfKind) ofKind += _remaining[c] * _classes[c].Area;
            if (ofKind < free) return false;
        }
        return true;
    }

    /// <summary>Total area of <paramref name="count"/> remaining items taken in the given class order; −1 when fewer remain.</summary>
    private int SumOfAreas(int count, IEnumerable<int> order)
    {
        int sum = 0;
        foreach (int c in order)
        {
            int take = Math.Min(count, _remaining[c]);
            sum += take * _classes[c].Area;
            count -= take;
            if (count == 0) return sum;
        }
        return -1;
    }

    private static int CountOccupied(bool[] occupied, int from)
    {
        int n = from;
        for (int i = from; i < occupied.Length; i++) if (occupied[i]) n++;
        return n;
    }

    private int SlotOf(int shelf, int grid)
    {
        int slot = grid;
        for (int s = 0; s < shelf; s++) slot += _puzzle.Shelves[s].Grids.Count;
        return slot;
    }

    private static bool Free(bool[] occupied, PuzzleGrid g, Vec2i at, Vec2i size)
    {
        if (at.X + size.X > g.Size.X || at.Y + size.Y > g.Size.Y) return false;
        for (int i = at.X; i < at.X + size.X; i++)
            for (int j = at.Y; j < at.Y + size.Y; j++)
                if (occupied[i * g.Size.Y + j]) return false;
        return true;
    }

    private static void Mark(bool[] occupied, PuzzleGrid g, Vec2i at, Vec2i size, bool value)
    {
        for (int i = at.X; i < at.X + size.X; i++)
            for (int j = at.Y; j < at.Y + size.Y; j++)
                occupied[i * g.Size.Y + j] = value;
    }

    /// <summary>Everything the rest of the search depends on: position, the current grid's cells, the items left and the shelf's kind.</summary>
    private string Key(int shelf, int grid, bool[] occupied)
    {
        _key.Clear();
        _key.Append((char)shelf).Append((char)grid).Append((char)(_shelfKind >> 16)).Append((char)_shelfKind);
        for (int i = 0; i < occupied.Length; i += 16)
        {
            int bits = 0;
            for (int b = 0; b < 16 && i + b < occupied.Length; b++) if (occupied[i + b]) bits |= 1 << b;
            _key.Append((char)bits);
        }
        foreach (int r in _remaining) _key.Append((char)r);
        return _key.ToString();
    }
}
