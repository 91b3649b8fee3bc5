using Snugfit.Autoplay;

namespace Snugfit.Game.Tests.Content;

/// <summary>In play order a full shelf closes for good: no shipped level may let a filling of an earlier shelf strand the player.</summary>
public class PlayOrderTests
{
    [Theory, MemberData(nameof(ShippedLevels.ShelvesIndices), MemberType = typeof(ShippedLevels))]
    public void No_filling_of_an_earlier_shelf_leaves_the_level_unwinnable(int level)
    {
        var scene = ShippedLevels.Read(level);
        Assert.Empty(PlayOrder.DeadEnds(ShelvesLevelView.Read(scene.Name, scene.Objects)!.Puzzle));
    }

    [Theory]
    // A 2x1 box, then a 1x1 box, with one 2x1 and two 1x1 items for three on the shelves: both 1x1 items in the first box
    // leave the second box nothing to take.
    [InlineData("2x1|1x1", "k1:2x1 k2:1x1*2", 2, 1)]
    [InlineData("2x1|2x1", "k1:2x1*2", 2, 0)]
    public void A_filling_of_an_earlier_box_that_strands_the_rest_is_found(string shelves, string items, int target, int deadEnds) =>
        Assert.Equal(deadEnds, PlayOrder.DeadEnds(Snugfit.Game.Tests.Autoplay.PuzzleBuilder.Parse(shelves, items, target)).Count);
}
