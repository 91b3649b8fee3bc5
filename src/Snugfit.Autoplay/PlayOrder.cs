using Snugfit.Engine.Mathx;

namespace Snugfit.Autoplay;

/// <summary>
/// In play order a full shelf freezes and closes for good, so no way of filling an earlier shelf may
/// leave the rest of the level unwinnable: the player would be stuck with no way back.
/// </summary>
public static class PlayOrder
{
    /// <summary>The fillings of earlier shelves after which the level cannot be won, one line each; empty when there are none.</summary>
    /// <remarks>A selected shelf reopens through its selector, so a wrong choice there can be undone: such levels have none.</remarks>
    public static List<string> DeadEnds(ShelvesPuzzle puzzle)
    {
        var dead = new List<string>();
        if (!puzzle.ShelfSelection) Explore(puzzle, "", dead);
        return dead;
    }

    /// <summary>Every filling of the first shelf, then of the next, while the remaining shelves can still be won.</summary>
    private static void Explore(ShelvesPuzzle p, string path, List<string> dead)
    {
        // The last shelf stays open until the count is right.
        if (p.Shelves.Count == 1) return;
        foreach (var used in Fillings(p.Shelves[0], p.Items))
        {
            var rest = p with { Shelves = p.Shelves.Skip(1).ToList(), Items = p.Items.Except(used).ToList(), ScoreToWin = p.ScoreToWin - used.Count };
            var step = $"{path}{p.Shelves[0]} with {string.Join(" ", used.Select(i => i.Id))}; ";
            if (ShelvesSolver.Solve(rest).IsSolved) Explore(rest, step, dead);
            else dead.Add(step);
        }
    }

    /// <summary>The item sets that cover every cell of a shelf; in play order items of one footprint stand for each other.</summary>
    private static List<List<PuzzleItem>> Fillings(PuzzleShelf shelf, IReadOnlyList<PuzzleItem> items)
    {
        var bySize = items.GroupBy(i => i.Size).ToDictionary(g => g.Key, g => g.ToList());
        var used = bySize.Keys.ToDictionary(s => s, _ => 0);
        var grids = shelf.Grids.Select(g => new bool[g.Size.X, g.Size.Y]).ToList();
        var found = new Dictionary<string, List<PuzzleItem>>();

        void Fill(int g)
        {
            if (g == grids.Count)
            {
                var set = used.Where(u => u.Value > 0).SelectMany(u => bySize[u.Key].Take(u.Value)).ToList();
                found.TryAdd(string.Join(",", set.Select(i => i.Id).Order()), set);
                return;
            }
            if (FirstFree(grids[g]) is not var (ci, cj)) { Fill(g + 1); return; }
            foreach (var (size, list) in bySize)
            {
                if (used[size] == list.Count || !Fits(grids[g], ci, cj, size)) continue;
                Mark(grids[g], ci, cj, size, true);
                used[size]++;
                Fill(g);
                used[size]--;
                Mark(grids[g], ci, cj, size, false);
            }
        }

        Fill(0);
        return found.Values.ToList();
    }

    private static (int, int)? FirstFree(bool[,] cells)
    {
        for (int j = 0; j < cells.GetLength(1); j++)
            for (int i = 0; i < cells.GetLength(0); i++)
                if (!cells[i, j]) return (i, j);
        return null;
    }

    private static bool Fits(bool[,] cells, int i, int j, Vec2i size)
    {
        if (i + size.X > cells.GetLength(0) || j + size.Y > cells.GetLength(1)) return false;
        for (int a = 0; a < size.X; a++)
            for (int b = 0; b < size.Y; b++)
                if (cells[i + a, j + b]) return false;
        return true;
    }

    private static void Mark(bool[,] cells, int i, int j, Vec2i size, bool taken)
    {
        for (int a = 0; a < size.X; a++)
            for (int b = 0; b < size.Y; b++)
                cells[i + a, j + b] = taken;
    }
}
