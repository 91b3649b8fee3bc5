/*
 * Parse cuts the shelf string by bar, then comma, and the item string by space, colon and star,
 * with Size reading each footprint. Names come from positions: "k1:2x1*2 k2:1x1" gives item0 and
 * item1 of kind 1 and item2 of kind 2.
 */
using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Engine.Mathx;

namespace Snugfit.Game.Tests.Autoplay;

/// <summary>Puzzles written as short strings: shelves "2x2,1x1|3x1" (grids by comma, shelves by bar), items "k1:2x1*2 k2:1x1".</summary>
internal static class PuzzleBuilder
{
    /// <summary>
    /// Grid cells are always one unit apart, so an itemCell other than 1 makes items whose cells do
    /// not line up with the grid. An empty shelves string throws in Size.
    /// </summary>
    public static ShelvesPuzzle Parse(string shelves, string items, int scoreToWin, bool shelfSelection = false, float itemCell = 1f)
    {
        var shelfList = shelves.Split('|').Select((s, si) => new PuzzleShelf($"shelf{si}",
            s.Split(',').Select((g, gi) => new PuzzleGrid($"grid{si}{gi}", Size(g), Vector2.One)).ToList())).ToList();
        var itemList = new List<PuzzleItem>();
        foreach (var entry in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kindAndRest = entry.Split(':');
            int kind = int.Parse(kindAndRest[0].TrimStart('k'));
            var sizeAndCount = kindAndRest[1].Split('*');
            int count = sizeAndCount.Length > 1 ? int.Parse(sizeAndCount[1]) : 1;
            for (int n = 0; n < count; n++)
                itemList.Add(new PuzzleItem($"item{itemList.Count}", kind, Size(sizeAndCount[0]), new Vector2(itemCell)));
        }
        return new ShelvesPuzzle("test", shelfList, itemList, scoreToWin, shelfSelection);
    }

    private static Vec2i Size(string s)
    {
        var p = s.Split('x');
        return new Vec2i(int.Parse(p[0]), int.Parse(p[1]));
    }
}
