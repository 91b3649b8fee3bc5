using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Game.Tests.Pairs;

namespace Snugfit.Game.Tests.Autoplay;

/// <summary>The pair strategy: when a pair level can be won, and the bot winning one by pointer events.</summary>
public class PairsBotTests
{
    // levelMaxScore, item ids, the reason the checker gives (null: solvable)
    public static TheoryData<int, int[], string?> Targets => new()
    {
        { 2, [1, 1, 2, 2], null },
        { 2, [1, 1, 1, 1], null },
        { 2, [1, 1, 2, 3, 4], "its 5 items' ids form 1 pair(s), fewer than levelMaxScore 2" },
        { 1, [1, 2, 3], "its 3 items' ids form 0 pair(s), fewer than levelMaxScore 1" },
        { 0, [1, 1], "levelMaxScore is 0, so no pair ever wins it" },
    };

    [Theory, MemberData(nameof(Targets))]
    public void A_pair_level_is_solvable_when_its_ids_form_the_target_number_of_pairs(int levelMaxScore, int[] ids, string? reason)
    {
        var s = new PairScene(levelMaxScore);
        for (int i = 0; i < ids.Length; i++) s.Item(ids[i], new Vector3(-2 + i, 0, 2.5f));
        s.Load();
        var result = PairsStrategy.Solve("code", s.Game.Objects);
        Assert.Equal(reason, result.Reason);
        if (reason is null) Assert.Equal(levelMaxScore, result.Plan!.Steps.Count);
    }

    public static TheoryData<bool> Paces => new() { false, true };

    [Theory, MemberData(nameof(Paces))]
    public void The_bot_pairs_the_tutorial_item_first_clears_a_stranger_from_a_slot_and_wins(bool human)
    {
        var s = new PairScene(levelMaxScore: 3);
        var tutorial = s.Item(4, new Vector3(-2, 0, 2));
        s.Tutorial(s.Station.place1, tutorial);
        int[] ids = [2, 4, 3, 2, 7, 3];
        var items = ids.Select((id, i) => s.Item(id, new Vector3(-2.5f + i, 0, i % 2 == 0 ? 2.2f : 3f))).ToList();
        var driver = AutoplayDriver.AttachTo(s.Game, new AutoplayOptions { Pace = human ? BotPace.Human : BotPace.Fast, LevelsToWin = 1 });
        s.Load();
        // A stranger without a partner lies in the second slot: the bot has to send it home to pair.
        var stranger = items[4];
        stranger.SetKinematic(true);
        stranger.MoveItem(PairScene.Slot2At);
        s.Station.place2.Item = stranger;

        Assert.True(s.Host.RunUntil(() => s.Rules.IsFinished || driver.IsDone, 6000), $"not finished, the bot was {driver.Doing}");
        Assert.True(driver.Failure is null, driver.Failure);
        Assert.True(s.Rules.IsFinished);
        Assert.Equal(tutorial, s.Station.ItemsList[0]);
        Assert.False(stranger.Placed);
    }
}
