/*
 * Checks that ShelvesSolver either finds a plan or gives a fitting reason why there is none.
 * Puzzles come from PuzzleBuilder strings and are altered with record copies where the strings
 * cannot express the state. Found plans are mostly judged by replay or by the kinds of their
 * steps, so the solver may pick any valid answer.
 */
using Snugfit.Autoplay;
using Snugfit.Engine.Mathx;

namespace Snugfit.Game.Tests.Autoplay;

public class ShelvesSolverTests
{
    /// <summary>Shelves, items, scoreToWin, shelf selection, and a piece of the expected reason (null: solvable).</summary>
    public static TheoryData<string, string, string, int, bool, string?> Cases => new()
    {
        // Two 2-cell items also cover the 2×2 shelf, but with one item too few.
        { "count decides the mix", "2x2", "k1:2x1*2 k1:1x1*2", 3, false, null },
        { "several grids and shelves", "2x1,1x1|3x2", "k1:2x1*2 k2:1x1*3 k3:1x2*2", 6, false, null },
        { "one kind per shelf", "1x3|2x1", "k1:1x1*2 k2:1x1*3 k1:2x1", 4, true, null },
        { "largest items need not be used", "3x3", "k1:3x3 k1:1x3*3 k1:1x1*9", 3, false, null },
        { "footprints do not turn", "1x2", "k1:2x1*2", 1, false, "cannot be filled with the level's items" },
        { "no straddling of two grids", "1x1,1x1", "k1:2x1 k1:1x1", 1, false, "cannot be filled" },
        { "mixed kinds refused in selection mode", "1x3", "k1:1x1*2 k2:1x1", 3, true, "cannot be filled with items of one kind" },
        { "no exact count", "2x2", "k1:2x2 k1:1x1*3", 2, false, "for instance with 1 item) but not with exactly 2" },
        { "items run out across shelves", "1x2|1x2", "k1:1x2 k1:1x1 k1:2x1", 2, false, "do not fill them all at once" },
        { "too few items", "2x2", "k1:1x1*3", 4, false, "the level has only 3 items" },
        { "cells outside the items' reach", "2x2", "k1:1x1*6", 3, false, "cover between 3 and 3" },
        { "no shelves", "", "k1:1x1", 1, false, "no shelves" },
        { "nothing to win", "1x1", "k1:1x1", 0, false, "scoreToWin is 0" },
    };

    /// <summary>
    /// Two of the refusals, worked out: for "no exact count" the 2x2 item alone fills the four
    /// cells, while the three 1x1 items cover only three, so a target of 2 is out of reach. For
    /// "cells outside the items' reach" three 1x1 items cover exactly 3 cells, but the shelf has 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Solves_or_explains(string name, string shelves, string items, int score, bool selection, string? reason)
    {
        // The builder cannot parse an empty shelf string, so that case parses a dummy 1x1 shelf
        // and then swaps in an empty list.
        var puzzle = shelves == "" ? PuzzleBuilder.Parse("1x1", items, score) with { Shelves = [] } : PuzzleBuilder.Parse(shelves, items, score, selection);
        var result = ShelvesSolver.Solve(puzzle);
        if (reason is null)
        {
            Assert.True(result.IsSolved, $"{name}: {result}");
            // PlanReplay.Check gives null for a plan that holds up, so the plan is proved by
            // playing it and not by comparing it with a fixed answer.
            Assert.Null(PlanReplay.Check(puzzle, result.Plan!));
        }
        else
        {
            Assert.False(result.IsSolved, $"{name}: {result}");
            Assert.Contains(reason, result.Reason);
        }
    }

    [Fact]
    public void A_footprint_spaced_unlike_the_grid_does_not_snap()
    {
        // The item would fill the 2x1 grid by its cell count, but its cells are 0.5 apart and the
        // grid's are 1 apart.
        var puzzle = PuzzleBuilder.Parse("2x1", "k1:2x1", 1, itemCell: 0.5f);
        Assert.Contains("cannot be filled", ShelvesSolver.Solve(puzzle).Reason);
    }

    [Fact]
    public void Selection_mode_opens_each_shelf_before_filling_it()
    {
        var puzzle = PuzzleBuilder.Parse("1x2|1x1", "k1:1x1*2 k2:1x1", 3, shelfSelection: true);
        var steps = ShelvesSolver.Solve(puzzle).Plan!.Steps;
        Assert.IsType<SelectShelfStep>(steps[0]);
        // Kind 1 fills the first shelf and kind 2 the second, so there must be one opening step
        // for each of the two shelves.
        Assert.Equal(2, steps.OfType<SelectShelfStep>().Count());
    }

    [Fact]
    public void A_search_that_runs_out_of_steps_says_so()
    {
        // The 49 cells need 25 items with just one single among them, so the only mix is 24
        // two-cell items and the 1x1: 48 + 1. It is solvable with the default budget, so the
        // refusal below comes from the budget alone.
        var puzzle = PuzzleBuilder.Parse("7x7", "k1:1x2*30 k1:2x1*30 k1:1x1", 25);
        Assert.True(ShelvesSolver.Solve(puzzle).IsSolved);
        Assert.Contains("no answer within 10 search steps", ShelvesSolver.Solve(puzzle, budget: 10).Reason);
    }

    [Fact]
    public void A_running_level_is_planned_around_the_items_already_placed_and_the_shelf_kind()
    {
        // One 1×2 item of kind 2 lies on column 0 of the 2×2 shelf; one more item of kind 2 makes 2 of 2.
        var puzzle = PuzzleBuilder.Parse("2x2", "k1:1x2 k2:1x2 k2:1x1*2", 2, shelfSelection: true);
        var shelf = puzzle.Shelves[0];
        // Taken, Kind and AlreadyPlaced describe the same placed item and have to agree. The
        // target stays at 2 in total, so only one more item may be placed.
        puzzle = puzzle with
        {
            Shelves = [shelf with { Kind = 2, Grids = [shelf.Grids[0] with { Taken = [new(0, 0), new(0, 1)] }] }],
            AlreadyPlaced = 1,
        };
        var steps = ShelvesSolver.Solve(puzzle).Plan!.Steps.OfType<PlaceItemStep>().ToList();
        // Column 1 has two free cells. Two 1x1 items would fill them but bring the total to 3, so
        // the 1x2 item of kind 2, item1, at (1, 0) is the only answer.
        Assert.Equal(("item1", new Vec2i(1, 0)), (steps.Single().ItemId, steps.Single().Cell));

        // The 1×2 of kind 1 would fit the free column, but the shelf holds kind 2.
        Assert.Contains("cannot be filled with items of one kind", ShelvesSolver.Solve(puzzle with { Items = [puzzle.Items[0]] }).Reason);
    }
}
