/*
 * Verifies a shelf plan independently of the solver that made it, by replaying its steps on empty
 * grids. Each step is checked against the state left by the steps before it: taken cells, used
 * items, the kind on each shelf and the current shelf. After the last step, all shelves must be
 * full and the number of placed items must equal the target.
 */
using Snugfit.Autoplay;

namespace Snugfit.Game.Tests.Autoplay;

/// <summary>Plays a plan against the rules on paper and answers the first rule it breaks, or null.</summary>
internal static class PlanReplay
{
    public static string? Check(ShelvesPuzzle p, LevelPlan plan)
    {
        // One array of taken cells per grid, indexed by shelf, then grid, then x and z.
        var cells = p.Shelves.Select(s => s.Grids.Select(g => new bool[g.Size.X, g.Size.Y]).ToArray()).ToArray();
        var used = new HashSet<string>();
        var kinds = new int?[p.Shelves.Count];
        // -1 means that no shelf is open, so with shelf selection a plan has to select one before
        // it places anything.
        int current = p.ShelfSelection ? -1 : 0;
        int placed = 0;
        foreach (var step in plan.Steps)
        {
            switch (step)
            {
                case SelectShelfStep sel:
                    if (!p.ShelfSelection) return "a shelf is selected in normal mode";
                    current = sel.Shelf;
                    break;
                case PlaceItemStep put:
                    if (put.Shelf != current) return $"{put} is not on the current shelf {current}";
                    var item = p.Items.Single(i => i.Id == put.ItemId);
                    if (!used.Add(item.Id)) return $"{item.Id} is placed twice";
                    if (item.Size != put.Size) return $"{put} has the wrong size";
                    // The first item sets the shelf's kind and later ones must match it: after
                    // kind 1, an item of kind 2 is refused.
                    if (p.ShelfSelection && (kinds[put.Shelf] ??= item.Kind) != item.Kind) return $"{put} mixes kinds";
                    var grid = cells[put.Shelf][put.Grid];
                    for (int i = 0; i < item.Size.X; i++)
                        for (int j = 0; j < item.Size.Y; j++)
                        {
                            int x = put.Cell.X + i, z = put.Cell.Y + j;
                            // Checked before the cell is read, which would otherwise throw: a
                            // 2-wide item at x = 2 in a 3-wide grid reaches x = 3.
                            if (x >= grid.GetLength(0) || z >= grid.GetLength(1)) return $"{put} sticks out of its grid";
                            if (grid[x, z]) return $"{put} covers a taken cell";
                            grid[x, z] = true;
                        }
                    placed++;
                    // Filling a shelf closes it: with selection the next one has to be selected,
                    // otherwise play moves on to the next in order. A further item for the full
                    // shelf then fails the current-shelf check.
                    if (Full(cells[current]))
                        current = p.ShelfSelection ? -1 : current + 1;
                    break;
            }
        }
        if (!cells.All(Full)) return "a shelf is left with free cells";
        return placed == p.ScoreToWin ? null : $"{placed} items placed, {p.ScoreToWin} wanted";
    }

    /// <summary>
    /// A shelf counts as full only when all its grids are; Cast flattens each two-dimensional array
    /// into a sequence of cells.
    /// </summary>
    private static bool Full(bool[][,] shelf) => shelf.All(g => g.Cast<bool>().All(c => c));
}
