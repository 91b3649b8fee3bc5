using Snugfit.Autoplay;

namespace Snugfit.Game.Tests.Autoplay;

public class RandomPlayTests
{
    /// <summary>Share of random wins for small levels whose odds can be worked out by hand.</summary>
    [Theory]
    // One cell, one item: every play wins with its first move.
    [InlineData("1x1", "k1:1x1", 1, false, 1.0, 1.0)]
    // Two cells, a long item or two short ones, and the target wants the long one: a short one first loses
    // whenever the second short one follows, so the share lies strictly between.
    [InlineData("2x1", "k1:2x1 k2:1x1*2", 1, false, 0.2, 0.9)]
    // Normal mode: a wrong mix in the first box closes it for good, so some plays are lost for ever.
    [InlineData("2x1|2x1", "k1:2x1*2 k2:1x1*2", 2, false, 0.05, 0.8)]
    // Shelf selection: two one-cell boxes take whichever item comes first, so every play wins.
    [InlineData("1x1|1x1", "k1:1x1 k2:1x1", 2, true, 1.0, 1.0)]
    public void A_random_player_wins_a_level_as_often_as_its_odds_say(string shelves, string items, int target, bool selection, double least, double most)
    {
        var puzzle = PuzzleBuilder.Parse(shelves, items, target, selection);
        var plan = ShelvesSolver.Solve(puzzle).Plan!;
        var measure = RandomPlay.Shelves(puzzle, plan.Steps.Count, seed: 7);
        Assert.InRange(measure.WinShare, least, most);
        Assert.Equal(measure, RandomPlay.Shelves(puzzle, plan.Steps.Count, seed: 7));
        Assert.True(measure.WinShare == 0 || measure.WinMoves >= target, $"{measure}");
    }

    [Fact]
    public void The_seeded_source_repeats_and_spreads()
    {
        var a = new RandomPlay.Draws(42);
        var b = new RandomPlay.Draws(42);
        var drawn = Enumerable.Range(0, 6000).Select(_ => a.Next(6)).ToList();
        Assert.Equal(drawn, Enumerable.Range(0, 6000).Select(_ => b.Next(6)));
        Assert.All(Enumerable.Range(0, 6), face => Assert.InRange(drawn.Count(d => d == face), 850, 1150));
    }
}
