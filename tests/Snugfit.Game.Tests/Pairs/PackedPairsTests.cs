/*
 * Plays a two-pair level and checks the HUD text and the items' renderers at the same moments.
 * PairScene supplies the level, and items go onto the slots through its Drop, so no pointer input
 * or controller is involved. Each PairEvent must find the HUD already counted up and the packed
 * items hidden. After the last pair, the finish has to show the items again one by one.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Pairs;

namespace Snugfit.Game.Tests.Pairs;

/// <summary>What a pair level shows of its packed pairs: the HUD's count, and nothing of what the shut bag holds.</summary>
public class PackedPairsTests
{
    /// <summary>
    /// Drawn and Hidden are not opposites: an item with one renderer on and one off fails both.
    /// Each is also true for an item with no renderer, so the test gives each item one and its
    /// child another.
    /// </summary>
    private static bool Drawn(ItemMatch3 item) => item.GameObject.GetComponentsInChildren<MeshRenderer>().All(r => r.IsActiveAndEnabled);

    private static bool Hidden(ItemMatch3 item) => item.GameObject.GetComponentsInChildren<MeshRenderer>().All(r => !r.IsActiveAndEnabled);

    [Fact]
    public void The_HUD_counts_each_pair_as_the_bag_shuts_on_it_and_the_packed_items_are_gone_until_the_finish_takes_them_out()
    {
        var s = new PairScene(levelMaxScore: 2, pairAnimationTime: 0.6f);
        s.Hud.Ui.scorePrefix = "pairs ";
        s.Station.bascetFinishAnimationTime = 1.2f;
        s.Station.finishAnimationDelayBetweenItems = 0.1f;
        var items = new List<ItemMatch3>();
        // The ids come out as 1, 1, 2, 2, so items 0 and 1 make the first pair and items 2 and 3
        // the second.
        for (int i = 0; i < 4; i++)
        {
            var item = s.Item(1 + i / 2, new Vector3(-1.5f + i, 0, 2.5f));
            item.GameObject.AddComponent<MeshRenderer>();
            // Dirt and other parts of its look hang below it.
            s.Add($"dirt{i}").Transform.SetParent(item.Transform, false);
            item.Transform.Children[0].GameObject.AddComponent<MeshRenderer>();
            items.Add(item);
        }
        s.Load();
        var counts = new List<string> { s.Hud.ScoreText.text };
        var paired = s.Heard(LevelManagerMatch3.PairEvent);
        // The text is read inside the event, so a HUD that updated only after the event would
        // leave an old count in the list.
        s.Game.Channels.Subscribe(LevelManagerMatch3.PairEvent, () => counts.Add(s.Hud.ScoreText.text));

        s.Drop(items[0], PairScene.Slot1At);
        s.Drop(items[1], PairScene.Slot2At);
        Assert.True(s.Host.RunUntil(() => s.Station.ItemsList.Count == 2, 60));
        Assert.True(Drawn(items[0]) && Drawn(items[1]), "the items show on their way into the bag");
        Assert.True(s.Host.RunUntil(() => paired.Count == 1, 120));
        Assert.True(Hidden(items[0]) && Hidden(items[1]), "a packed item is drawn after the bag shut");
        Assert.True(Drawn(items[2]) && Drawn(items[3]));
        // One pair of the two needed fills the bar to 1 / 2.
        Assert.Equal(0.5f, s.Hud.Bar.FillAmount);

        s.Drop(items[2], PairScene.Slot1At);
        s.Drop(items[3], PairScene.Slot2At);
        Assert.True(s.Host.RunUntil(() => paired.Count == 2, 120));
        Assert.All(items, i => Assert.True(Hidden(i)));
        Assert.Equal(["pairs 0/2", "pairs 1/2", "pairs 2/2"], counts);

        // The finish's flights take them out of the opened bag, one after another.
        s.Seconds(1.25f);
        // With 1.2 s for the bag and 0.1 s between items, 1.25 s falls after the first item's turn
        // and before the fourth's, about 0.3 s later.
        Assert.True(Drawn(items[0]) && Hidden(items[3]));
        s.Seconds(0.5f);
        Assert.All(items, i => Assert.True(Drawn(i)));
    }
}
