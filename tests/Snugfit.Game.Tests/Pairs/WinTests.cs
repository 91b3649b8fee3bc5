/*
 * Plays small pair levels through PairScene and checks when the win is announced and how a
 * tutorial item treats its slot. The tests set up items and timings before Load, then drop or
 * carry items onto the station's two slots and let game time pass. Results are read from recorded
 * channel times, the station's slots and the end panel.
 */
using System.Numerics;
using Snugfit.Game.Pairs;

namespace Snugfit.Game.Tests.Pairs;

public class WinTests
{
    // Three pairs (ids 1, 2, 3) made one after another; the target decides which of them wins.
    public static TheoryData<int, int, int, int> Targets => new()
    {
        // levelMaxScore, pairs made, wins announced, items the finish sends on their ways
        { 2, 1, 0, 0 },
        { 2, 2, 1, 4 },
        { 2, 3, 1, 4 },
        { 0, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_win_is_announced_once_when_the_count_equals_the_target_and_the_finish_walks_only_the_pairs_made_by_then(
        int levelMaxScore, int pairs, int wins, int flown)
    {
        var s = new PairScene(levelMaxScore, pairAnimationTime: 0.6f);
        s.Station.bascetFinishAnimationTime = 1.2f;
        s.Station.finishAnimationDelayBetweenItems = 0.1f;
        var items = new List<ItemMatch3>();
        // Integer division gives the ids 1, 1, 2, 2, 3, 3, so items 2p and 2p + 1 form pair p.
        for (int i = 0; i < 6; i++) items.Add(s.Item(1 + i / 2, new Vector3(-2.5f + i, 0, 2.5f)));
        s.Load();
        var won = s.Heard(LevelManagerMatch3.LevelFinishEvent);
        var paired = s.Heard(LevelManagerMatch3.PairEvent);

        for (int p = 0; p < pairs; p++)
        {
            s.Drop(items[2 * p], PairScene.Slot1At);
            s.Drop(items[2 * p + 1], PairScene.Slot2At);
            // One second outlasts the 0.6 s pair animation, so a pair is done before the next one
            // is dropped.
            s.Seconds(1f);
        }
        s.Seconds(3f);

        Assert.Equal(pairs, paired.Count);
        Assert.Equal(wins, won.Count);
        // With a target of 2 the four items of the first two pairs fly, even if a third pair
        // follows. A target of 0 is never equalled, because the count is already 1 after the first
        // pair.
        Assert.Equal(flown, items.Count(i => i.Transform.Parent == s.Station.finishItemsParent));
        Assert.Equal(wins == 1, s.Hud.EndPanel);
        if (wins == 1)
        {
            // The win carries the same time as the pair that reaches the target: index 1 for a
            // target of 2.
            Assert.Equal(paired[levelMaxScore - 1], won[0]);
            Assert.InRange(s.Hud.EndPanelAt!.Value - won[0], 1 - 1e-6, 1 + 1.5 / 60);
        }
    }

    [Fact]
    public void The_tutorial_item_holds_its_slot_from_the_first_frame_and_keeps_its_scene_position_as_home()
    {
        var s = new PairScene(levelMaxScore: 1);
        var tutorial = s.Item(3, new Vector3(-2, 0, 2.5f));
        tutorial.positionRotation = new Vector3(0, 90, 0);
        var stranger = s.Item(4, new Vector3(0, 0, 2.5f));
        var partner = s.Item(3, new Vector3(2, 0, 2.5f));
        s.Tutorial(s.Station.place1, tutorial);
        s.Load();

        Assert.Same(tutorial, s.Station.place1.Item);
        Assert.True(Vector3.Distance(PairScene.Slot1At, tutorial.Transform.Position) < 1e-4f);
        Assert.False(tutorial.Placed);
        Assert.True(tutorial.Body!.isKinematic);
        Assert.Equal(new Vector3(-2, 0.25f, 2.5f), tutorial.StartPosition);

        // Id 4 does not match id 3, so the stranger must not keep slot 2 while the tutorial item
        // stays in slot 1.
        s.Carry(stranger, PairScene.Slot2At);
        s.Seconds(0.5f);
        Assert.Same(tutorial, s.Station.place1.Item);
        Assert.Null(s.Station.place2.Item);

        // Picked up and released off the station's slots and outside the zone: home is the scene position, not the slot.
        s.Carry(tutorial, new Vector3(4, 0, -3));
        Assert.Null(s.Station.place1.Item);
        Assert.True(Vector3.Distance(tutorial.StartPosition, tutorial.Transform.Position) < 1e-4f);
        s.Seconds(1f);

        s.Carry(tutorial, PairScene.Slot1At);
        s.Carry(partner, PairScene.Slot2At);
        var won = s.Heard(LevelManagerMatch3.LevelFinishEvent);
        s.Seconds(1.5f);
        Assert.Single(won);
    }
}
