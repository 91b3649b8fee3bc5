namespace Snugfit.Autoplay;

/// <summary>How hard a level is: how often a player who picks uniformly among the legal moves wins it.</summary>
/// <param name="WinShare">Won plays over all plays, 0 … 1; lower is harder.</param>
/// <param name="PlanMoves">Moves of the solver's win: drops, and shelf taps in shelf-selection mode.</param>
/// <param name="WinMoves">Mean moves of the random plays that won; 0 when none did.</param>
/// <param name="MoveCap">A play that has not won after this many moves is lost.</param>
public readonly record struct Difficulty(double WinShare, int PlanMoves, double WinMoves, int Plays, int MoveCap)
{
    public override string ToString() => FormattableString.Invariant($"won {WinShare:P1} of {Plays} random plays (at most {MoveCap} moves), plan {PlanMoves} moves");
}

/// <summary>
/// Plays a level many times in the solver's model, each move drawn uniformly from the legal ones, with a
/// seeded source so that a level measures the same on every machine.
/// </summary>
/// <remarks>
/// Shelves: a move drops a takeable item (loose, or on a shelf still open) on cells of a grid it fits, as
/// the game snaps it, sending home what lay there. In normal mode only the current shelf takes items, and
/// a full shelf that is not the last closes with whatever it holds, so a wrong mix there loses the play;
/// in shelf-selection mode any shelf not yet full takes an item of its kind. Pairs: a move takes an item a
/// press reaches (<see cref="PairSight"/>) to one of the two rings, with the station's rules. A play gets
/// a multiple of the plan's moves, and a few more.
/// </remarks>
public static class RandomPlay
{
    public const int DefaultPlays = 1000;
    /// <summary>A shelves play gets this many times the plan's moves, and <see cref="CapSlack"/> more.</summary>
    public const int ShelvesCapFactor = 3;

    /// <summary>A pair play gets more: even a lucky random player sends most items back before it finds a partner.</summary>
    public const int PairsCapFactor = 8;

    public const int CapSlack = 4;

    public static int CapFor(int planMoves, int factor) => factor * planMoves + CapSlack;

    public static Difficulty Shelves(ShelvesPuzzle puzzle, int planMoves, int seed, int plays = DefaultPlays)
    {
        var model = new ShelvesModel(puzzle);
        int cap = CapFor(planMoves, ShelvesCapFactor);
        return Run(plays, cap, planMoves, seed, random => model.Play(random, cap));
    }

    /// <param name="kinds">The kind of each item of <paramref name="sight"/>, in its order.</param>
    public static Difficulty Pairs(PairSight sight, IReadOnlyList<int> kinds, int target, int seed, int plays = DefaultPlays)
    {
        int plan = 2 * target, cap = CapFor(plan, PairsCapFactor);
        return Run(plays, cap, plan, seed, random => PlayPairs(sight, kinds, target, random, cap));
    }

    private static Difficulty Run(int plays, int cap, int plan, int seed, Func<Draws, int> play)
    {
        var random = new Draws((ulong)seed);
        int won = 0;
        long moves = 0;
        for (int i = 0; i < plays; i++)
        {
            int m = play(random);
            if (m < 0) continue;
            won++;
            moves += m;
        }
        return new Difficulty((double)won / plays, plan, won == 0 ? 0 : (double)moves / won, plays, cap);
    }

    /// <summary>One play of a pair level; answers the moves of the win, or −1.</summary>
    private static int PlayPairs(PairSight sight, IReadOnlyList<int> kinds, int target, Draws random, int cap)
    {
        ulong heap = sight.All;
        int[] slot = [-1, -1];
        int pairs = 0;
        var choices = new List<int>();
        for (int move = 1; move <= cap; move++)
        {
            ulong free = sight.ReachableOf(heap);
            choices.Clear();
            for (int i = 0; i < kinds.Count; i++)
                if ((free & (1UL << i)) != 0) choices.Add(i);
            if (choices.Count == 0) return -1;
            int pick = random.Next(choices.Count * 2);
            int item = choices[pick >> 1], s = pick & 1;
            heap &= ~(1UL << item);
            // An occupant of the ring goes home, back onto the heap.
            if (slot[s] >= 0) heap |= 1UL << slot[s];
            slot[s] = item;
            int other = slot[1 - s];
            if (other < 0) continue;
            if (kinds[other] == kinds[item])
            {
                slot[0] = slot[1] = -1;
                if (++pairs == target) return move;
            }
            else
            {
                slot[s] = -1;
                heap |= 1UL << item;
            }
        }
        return -1;
    }

    /// <summary>A shelves level as cells and the items on them, reset for every play.</summary>
    private sealed class ShelvesModel
    {
        private readonly ShelvesPuzzle _p;
        private readonly (int Shelf, int W, int H, int First)[] _grids;
        private readonly int[] _cell;
        private readonly int[] _at;
        private readonly List<(int Item, int Grid, int X, int Y)> _moves = new();

        public ShelvesModel(ShelvesPuzzle puzzle)
        {
            _p = puzzle;
            var grids = new List<(int, int, int, int)>();
            int cells = 0;
            for (int s = 0; s < puzzle.Shelves.Count; s++)
                foreach (var g in puzzle.Shelves[s].Grids)
                {
                    grids.Add((s, g.Size.X, g.Size.Y, cells));
                    cells += g.Size.X * g.Size.Y;
                }
            _grids = [.. grids];
            _cell = new int[cells];
            _at = new int[puzzle.Items.Count];
        }

        public int Play(Draws random, int cap)
        {
            Array.Fill(_cell, -1);
            Array.Fill(_at, -1);
            var done = new bool[_p.Shelves.Count];
            int current = 0;
            for (int move = 1; move <= cap; move++)
            {
                Legal(done, current);
                if (_moves.Count == 0) return -1;
                var (item, grid, x, y) = _moves[random.Next(_moves.Count)];
                Place(item, grid, x, y);
                int shelf = _grids[grid].Shelf;
                if (!Full(shelf)) continue;
                if (_p.ShelfSelection)
                {
                    done[shelf] = true;
                    if (done.All(d => d)) return OnShelves() == _p.ScoreToWin ? move : -1;
                }
                else if (shelf < _p.Shelves.Count - 1) { done[shelf] = true; current = shelf + 1; }
                else if (OnShelves() == _p.ScoreToWin) return move;
            }
            return -1;
        }

        private void Legal(bool[] done, int current)
        {
            _moves.Clear();
            for (int i = 0; i < _p.Items.Count; i++)
            {
                if (_at[i] >= 0 && done[_grids[GridOf(_at[i])].Shelf]) continue;
                var size = _p.Items[i].Size;
                for (int g = 0; g < _grids.Length; g++)
                {
                    int shelf = _grids[g].Shelf;
                    if (done[shelf] || (!_p.ShelfSelection && shelf != current)) continue;
                    if (_p.ShelfSelection && KindOn(shelf, i) is int kind && kind != _p.Items[i].Kind) continue;
                    for (int x = 0; x + size.X <= _grids[g].W; x++)
                        for (int y = 0; y + size.Y <= _grids[g].H; y++)
                            _moves.Add((i, g, x, y));
                }
            }
        }

        /// <summary>The kind the shelf holds apart from <paramref name="leaving"/>, which the move lifts off first; null while it holds none.</summary>
        private int? KindOn(int shelf, int leaving)
        {
            for (int g = 0; g < _grids.Length; g++)
            {
                if (_grids[g].Shelf != shelf) continue;
                for (int c = _grids[g].First; c < _grids[g].First + _grids[g].W * _grids[g].H; c++)
                    if (_cell[c] >= 0 && _cell[c] != leaving) return _p.Items[_cell[c]].Kind;
            }
            return null;
        }

        private int GridOf(int cell)
        {
            for (int g = _grids.Length - 1; g >= 0; g--)
                if (cell >= _grids[g].First) return g;
            return 0;
        }

        private void Place(int item, int grid, int x, int y)
        {
            Lift(item);
            var (_, _, h, first) = _grids[grid];
            var size = _p.Items[item].Size;
            for (int i = x; i < x + size.X; i++)
                for (int j = y; j < y + size.Y; j++)
                    if (_cell[first + i * h + j] is var o and >= 0) Lift(o);
            for (int i = x; i < x + size.X; i++)
                for (int j = y; j < y + size.Y; j++)
                    _cell[first + i * h + j] = item;
            _at[item] = first + x * h + y;
        }

        private void Lift(int item)
        {
            if (_at[item] < 0) return;
            for (int c = 0; c < _cell.Length; c++)
                if (_cell[c] == item) _cell[c] = -1;
            _at[item] = -1;
        }

        private bool Full(int shelf)
        {
            foreach (var (s, w, h, first) in _grids)
                if (s == shelf)
                    for (int c = first; c < first + w * h; c++)
                        if (_cell[c] < 0) return false;
            return true;
        }

        private int OnShelves() => _at.Count(a => a >= 0);
    }

    /// <summary>A small seeded source of its own (SplitMix64), so that a measure never depends on the runtime's generator.</summary>
    public sealed class Draws(ulong seed)
    {
        private ulong _state = seed;

        /// <summary>A whole number from 0 to <paramref name="n"/> − 1.</summary>
        public int Next(int n)
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)((z >> 33) % (ulong)n);
        }

        /// <summary>A number from 0 up to 1.</summary>
        public double NextDouble() => Next(1 << 30) / (double)(1 << 30);
    }
}
