/*
 * Checks that content folders are examined for levels that fail to load or can't be won, and that
 * the reported text names the file and the cause. A fixture folder holds one level of each faulty
 * sort, while the shipped content must give no problems. The last test follows the same route by
 * hand: load a scene, pick its strategy, solve it.
 */
using Snugfit.Engine.Scenes;
using Snugfit.Autoplay;

namespace Snugfit.Game.Tests.Autoplay;

public class LevelCheckerTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixtures", "checker");

    [Fact]
    public void Reports_the_level_that_cannot_be_won_and_the_one_that_does_not_load()
    {
        var problems = LevelChecker.Check(Fixture);
        // Requires exactly these two problems in this order.
        Assert.Collection(problems,
            p => Assert.Equal("wrong-count.json: shelves level 'Wrong count' cannot be won: every shelf can be filled (for instance with 1 item) but not with exactly 2", p),
            p => Assert.Equal("broken.json: object 'shelf', component 'ItemsGridSystem', field 'itemsGrids[0]': no object has the id 'missing-grid'", p));
    }

    [Fact]
    public void The_shipped_levels_load_and_can_be_won() => Assert.Empty(LevelChecker.Check(ContentFixture.Shipped));

    [Fact]
    public void A_level_read_from_its_scene_is_planned_with_its_own_items()
    {
        var scene = new ContentSceneSource(Fixture, GameSetup.ComponentTypes).Load(1);
        var strategy = LevelStrategies.For(scene);
        Assert.IsType<ShelvesStrategy>(strategy);
        // The cast throws if the plan holds any other kind of step, such as a shelf selection.
        var steps = strategy.Solve(scene).Plan!.Steps.Cast<PlaceItemStep>().ToList();
        // Sorted, because the test is about which items are used and not the order of placing
        // them.
        Assert.Equal(["cube1", "cube2", "long1"], steps.Select(s => s.ItemId).Order());
    }
}
