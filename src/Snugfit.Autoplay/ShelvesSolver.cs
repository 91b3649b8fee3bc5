/*
 * Turns a ShelvesPuzzle into a LevelPlan, or into a sentence saying why it cannot be won. Solve
 * rejects impossible numbers first, then runs a CoverSearch that enforces the item count. Only
 * when that search fails within its budget does Diagnose run looser searches to word the reason.
 * No state is kept between calls, and each search is given the whole budget, so a failing level
 * can cost several budgets.
 */
namespace Snugfit.Autoplay;

/// <summary>Finds the moves that win a shelves level, or says why there are none.</summary>
public static class ShelvesSolver
{
    /// <summary>Search steps before the solver gives up; the shipped levels need a few thousand at most.</summary>
    public const long DefaultBudget = 5_000_000;

    public static SolveResult Solve(ShelvesPuzzle puzzle, long budget = DefaultBudget)
    {
        if (CheckData(puzzle) is { } bad) return SolveResult.Unsolvable(bad);

        var search = new CoverSearch(puzzle, countMatters: true, budget);
        if (search.Run()) return SolveResult.Solved(ToPlan(puzzle, search.Placements));
        // Tested before Diagnose, because a search that ran out of steps has not shown that the
        // level is impossible.
        if (search.GaveUp) return SolveResult.Unsolvable($"no answer within {budget:N0} search steps");
        return SolveResult.Unsolvable(Diagnose(puzzle, budget));
    }

    /// <summary>Faults of the level's numbers that need no search.</summary>
    private static string? CheckData(ShelvesPuzzle p)
    {
        if (p.Shelves.Count == 0) return "the level has no shelves";
        foreach (var shelf in p.Shelves)
        {
            foreach (var g in shelf.Grids)
                if (g.Size.X < 1 || g.Size.Y < 1) return $"grid '{g.Id}' of shelf '{shelf.Id}' is {g.Size.X}×{g.Size.Y} cells";
            if (shelf.CellCount == 0) return $"shelf '{shelf.Id}' has no cells";
            foreach (var g in shelf.Grids)
                if (g.Taken.Any(c => c.X < 0 || c.Y < 0 || c.X >= g.Size.X || c.Y >= g.Size.Y)) return $"grid '{g.Id}' has a taken cell outside it";
        }
        foreach (var item in p.Items)
            if (item.Size.X < 1 || item.Size.Y < 1) return $"item '{item.Id}' has a footprint of {item.Size.X}×{item.Size.Y} cells";
        int cells = p.Shelves.Sum(s => s.FreeCells);
        // A running level with full shelves and the right count passes here; the Needed < 1 check
        // below would otherwise report it as a fault.
        if (cells == 0 && p.Needed == 0) return null;
        if (p.AlreadyPlaced == 0)
        {
            if (p.ScoreToWin < 1) return $"scoreToWin is {p.ScoreToWin}; at least one item must lie on the shelves";
            if (p.ScoreToWin > p.Items.Count) return $"scoreToWin is {p.ScoreToWin} but the level has only {Items(p.Items.Count)}";
        }
        else
        {
            if (p.Needed < 1) return $"{Items(p.AlreadyPlaced)} already lie on the shelves, {p.ScoreToWin} are wanted, and {cells} cells are free";
            if (p.Needed > p.Items.Count) return $"{Items(p.Needed)} more are wanted but only {Items(p.Items.Count)} are left";
        }

        // Needed now lies between 1 and the item count, so both sums cover exactly that many
        // items. With areas 1, 2 and 4 and two needed, least is 3 and most is 6, so 7 free cells
        // cannot be filled exactly. Passing is necessary but not sufficient, since shapes are
        // ignored.
        var areas = p.Items.Select(i => i.Area).Order().ToArray();
        int least = areas.Take(p.Needed).Sum(), most = areas.Reverse().Take(p.Needed).Sum();
        if (cells < least || cells > most)
            return $"the shelves have {cells} {(p.AlreadyPlaced > 0 ? "free " : "")}cells but any {p.Needed} of the items cover between {least} and {most}";
        return null;
    }

    /// <summary>Narrows a failed search down to a shelf that cannot be filled at all, or to the count.</summary>
    private static string Diagnose(ShelvesPuzzle p, long budget)
    {
        string by = p.ShelfSelection ? "items of one kind" : "the level's items";
        foreach (var shelf in p.Shelves)
        {
            // Each shelf is tried alone with all the loose items; one whose search gave up is
            // passed over, as its failure proves nothing.
            var alone = new CoverSearch(p with { Shelves = [shelf] }, countMatters: false, budget);
            if (!alone.Run() && !alone.GaveUp) return $"shelf {shelf} cannot be filled with {by}";
        }
        var anyCount = new CoverSearch(p, countMatters: false, budget);
        if (anyCount.Run())
            return $"every shelf can be filled (for instance with {Items(anyCount.Placements.Count)}) but not with exactly {p.Needed}";
        if (anyCount.GaveUp) return $"no answer within {budget:N0} search steps";
        // The clamp keeps the index valid should DeepestShelf equal the shelf count.
        var stuck = p.Shelves[Math.Min(anyCount.DeepestShelf, p.Shelves.Count - 1)];
        return $"each shelf can be filled on its own but the items do not fill them all at once; the search never got past shelf {stuck}";
    }

    private static string Items(int n) => n == 1 ? "1 item" : $"{n} items";

    private static LevelPlan ToPlan(ShelvesPuzzle p, IReadOnlyList<CoverSearch.Placement> placements)
    {
        var steps = new List<PlanStep>();
        int shelf = -1;
        foreach (var m in placements)
        {
            // A select step is added only when the shelf changes: placements on shelves 0, 0, 1
            // give select, place, place, select, place. Starting from -1 makes the first placement
            // select too.
            if (p.ShelfSelection && m.Shelf != shelf) steps.Add(new SelectShelfStep(m.Shelf, p.Shelves[m.Shelf].Id));
            shelf = m.Shelf;
            var item = p.Items[m.Item];
            steps.Add(new PlaceItemStep(item.Id, m.Shelf, m.Grid, m.Cell, item.Size));
        }
        return new LevelPlan(p.Name, steps);
    }
}
