/*
 * Checks the progress count, the good or bad state of the bar, and the start of a level. The mixes
 * play real drops through the scene and read the HUD and the finish event, while the colour table
 * calls the underlying rule directly. Both rest on one idea: the shelves should become full
 * exactly when the target count is reached.
 */
using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class ProgressTests
{
    // A 2×2 shelf at the origin; "c0"/"c1" is a 1×2 item on column 0/1, "ij" a 1×1 item on cell (i, j).
    private static Vector3 Where(string spot) => spot[0] == 'c'
        ? new Vector3(spot[1] - '0', 0, 0.5f)
        : new Vector3(spot[0] - '0', 0, spot[1] - '0');

    /// <summary>
    /// Full with two items is too early for a target of 3, and three items with a cell empty are
    /// too late, so both are bad. Below the target with room left is still good.
    /// </summary>
    public static TheoryData<int, string[], bool, bool> Mixes => new()
    {
        // scoreToWin, items, bad bar, finished
        { 3, ["c0", "10", "11"], false, true },
        { 3, ["c0", "c1"], true, false },
        { 3, ["00", "01", "10"], true, false },
        { 3, ["00", "01", "10", "11"], true, false },
        { 2, ["00", "01", "10"], true, false },
        { 3, ["c0"], false, false },
        { 3, ["00", "c1"], false, false },
    };

    [Theory, MemberData(nameof(Mixes))]
    public void The_bar_is_good_only_while_count_and_fullness_agree(int scoreToWin, string[] spots, bool bad, bool finished)
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 2, 2));
        var items = spots.Select((spot, k) => s.Item(1, 1, spot[0] == 'c' ? 2 : 1, new Vector3(-3 * (k + 1), 0, 5))).ToArray();
        var rules = s.Level(scoreToWin, false, shelf);
        s.Load();
        var finishes = s.Heard(LevelManager.LevelFinishEvent);
        // Asserting each drop keeps a refused item from passing as a wrong count.
        for (int k = 0; k < spots.Length; k++) Assert.True(s.Drop(items[k], Where(spots[k])).Placed);
        s.Seconds(0.5f);

        Assert.Equal((spots.Length, spots.Length, bad), (rules.PlacedItemsCountTotal, s.Hud.Score, s.Hud.Bad));
        Assert.Equal(finished ? 1 : 0, finishes.Count);
    }

    /// <summary>
    /// Covers a count below, at and above the target, each with full and not full shelves.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Table => new()
    {
        { 2, 3, false, false }, { 3, 3, true, false }, { 3, 3, false, true }, { 4, 3, true, true },
        { 4, 3, false, true }, { 2, 3, true, true },
    };

    [Theory, MemberData(nameof(Table))]
    public void The_progress_colour_table(int count, int scoreToWin, bool allFull, bool bad) =>
        Assert.Equal(bad, LevelManager.IsProgressBad(count, scoreToWin, allFull));

    [Fact]
    public void The_level_opens_its_first_shelf_after_the_start_delay_and_reports_its_target()
    {
        var s = new ShelvesScene();
        var shelf = s.Shelf(1f, (Vector3.Zero, 1, 1));
        var item = s.Item(1, 1, 1, new Vector3(4, 0, 0));
        var rules = s.Level(5, false, shelf);
        rules.startDelay = 0.5f;
        s.Load();
        Assert.Equal(("0/5", 0), (s.Hud.ScoreText.text, rules.CurrentItemsGridIndex));
        s.Drop(item, Vector3.Zero);
        // Freezing the item makes the opening visible, since opening the shelf thaws it. Load and
        // Drop have run three frames, so 0.4 s more reaches about 0.45 s, short of the 0.5 s
        // delay; another 0.15 s passes it.
        shelf.FreezeItems(true);
        s.Seconds(0.4f);
        Assert.True(item.Freeze);
        s.Seconds(0.15f);
        Assert.False(item.Freeze);
    }
}
