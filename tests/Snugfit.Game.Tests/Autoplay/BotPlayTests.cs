using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Autoplay;

/// <summary>The bot plays code-built levels to their finish through pointer events only.</summary>
public class BotPlayTests
{
    private static readonly Vector3[] Table = [new(-3, 0, 0.8f), new(0, 0, 0.8f), new(3, 0, 0.8f), new(-3, 0, 2.8f), new(0, 0, 2.8f), new(3, 0, 2.8f), new(-1.5f, 0, 1.8f), new(1.5f, 0, 1.8f)];

    /// <summary>Two shelves in play order; only one mix of the items fills both with exactly five.</summary>
    private static ShelvesScene TwoShelves()
    {
        var s = new ShelvesScene();
        var a = s.WithSurface(s.Shelf(1f, (new Vector3(-3, 1, -3), 2, 2)));
        var b = s.WithSurface(s.Shelf(1f, (new Vector3(0.5f, 1, -3), 3, 1), (new Vector3(1.5f, 1, -1.5f), 1, 1)));
        s.Level(5, false, a, b);
        s.Playable(upOffset: 1.2f);
        (int X, int Z)[] sizes = [(2, 1), (1, 1), (3, 1), (1, 1), (2, 1), (1, 1)];
        for (int i = 0; i < sizes.Length; i++) s.LooseItem(1, sizes[i].X, sizes[i].Z, Table[i]);
        return s;
    }

    /// <summary>Shelf selection with two kinds: each shelf must be opened by its selector and take one kind.</summary>
    private static ShelvesScene Selection()
    {
        var s = new ShelvesScene();
        var a = s.WithSurface(s.Shelf(1f, (new Vector3(-3, 1, -3), 1, 2)));
        var b = s.WithSurface(s.Shelf(1f, (new Vector3(1, 1, -3), 2, 1)));
        s.Level(4, true, a, b);
        s.Playable(upOffset: 1.2f);
        s.Selector(a, new Vector3(-3.5f, 0.1f, -0.5f));
        s.Selector(b, new Vector3(3.5f, 0.1f, -0.5f));
        int[] kinds = [1, 2, 1, 2, 2];
        for (int i = 0; i < kinds.Length; i++) s.LooseItem(kinds[i], 1, 1, Table[i + 2]);
        return s;
    }

    public static TheoryData<string, bool> Levels => new() { { "two shelves", false }, { "two shelves", true }, { "selection", false }, { "selection", true } };

    [Theory, MemberData(nameof(Levels))]
    public void Plays_the_level_to_its_finish(string level, bool human)
    {
        var s = level == "selection" ? Selection() : TwoShelves();
        var lines = new List<string>();
        var driver = AutoplayDriver.AttachTo(s.Game, new AutoplayOptions { Pace = human ? BotPace.Human : BotPace.Fast, LevelsToWin = 1, Report = lines.Add });
        s.Load();
        bool finished = s.Host.RunUntil(() => s.Rules!.IsFinished || driver.IsDone, 3000);
        Assert.True(finished && driver.Failure is null, driver.Failure ?? $"not finished, the bot was {driver.Doing}");
        Assert.True(s.Rules!.IsFinished);
        Assert.Equal(s.Rules.scoreToWin, s.Rules.PlacedItemsCountTotal);
    }

    /// <summary>One 1×2 shelf and 1×1 items; the first item in the plan is set up below the floor, out of reach.</summary>
    /// <remarks>An item that leaves the play area during play comes back to its start pose; one that starts outside it stays lost.</remarks>
    private static (ShelvesScene S, AutoplayDriver Driver, string Lost) OneLostItem(int items, int frameBudget = 18_000)
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (new Vector3(-0.5f, 1, -3), 1, 2)));
        s.Level(2, false, shelf);
        s.Playable(upOffset: 1.2f);
        var lost = s.LooseItem(1, 1, 1, Table[0]);
        for (int i = 1; i < items; i++) s.LooseItem(1, 1, 1, Table[i]);
        lost.Transform.Position = new Vector3(0, -40, 0);
        var driver = AutoplayDriver.AttachTo(s.Game, new AutoplayOptions { LevelsToWin = 1, LevelFrameBudget = frameBudget });
        s.Load();
        return (s, driver, lost.GameObject.Name);
    }

    [Fact]
    public void An_item_lost_off_the_table_is_planned_around()
    {
        var (s, driver, _) = OneLostItem(items: 3);
        Assert.True(s.Host.RunUntil(() => s.Rules!.IsFinished || driver.IsDone, 1200), driver.Doing);
        Assert.Null(driver.Failure);
    }

    [Fact]
    public void A_level_that_cannot_be_won_without_the_lost_item_fails_with_the_reason()
    {
        var (s, driver, lost) = OneLostItem(items: 2);
        Assert.True(s.Host.RunUntil(() => driver.IsDone, 1200));
        Assert.Equal($"level 'code' (code): cannot be won once '{lost}' got lost: scoreToWin is 2 but the level has only 1 item", driver.Failure);
    }

    [Fact]
    public void A_level_not_won_within_its_frame_budget_fails_the_run_with_its_name()
    {
        var (s, driver, lost) = OneLostItem(items: 3, frameBudget: 60);
        Assert.True(s.Host.RunUntil(() => driver.IsDone, 200));
        Assert.StartsWith($"level 'code' (code): not won within 60 frames (the bot was picking up '{lost}')", driver.Failure);
        Assert.False(driver.Results.Single().Won);
    }
}
