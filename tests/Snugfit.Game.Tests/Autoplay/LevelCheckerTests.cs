/*
 * Checks that level content is judged rightly before anyone plays it. LevelChecker.Check goes over
 * a whole content folder and returns one message per problem, while the other tests read a single
 * scene and hand it to a strategy's Solve.
 */
using Snugfit.Autoplay;
using Snugfit.Engine.Scenes;

namespace Snugfit.Game.Tests.Autoplay;

public class LevelCheckerTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixtures", "checker");

    [Fact]
    public void Reports_the_level_that_cannot_be_won_and_the_one_that_does_not_load()
    {
        var problems = LevelChecker.Check(Fixture);
        // Assert.Collection also fixes the number and order of the problems, so a new faulty level
        // in the fixture needs its own entry here.
        Assert.Collection(problems,
            p => Assert.Equal("wrong-count.json: shelves level 'Wrong count' cannot be won: every shelf can be filled (for instance with 1 item) but not with exactly 2", p),
            p => Assert.Equal("broken.json: object 'shelf', component 'ItemsGridSystem', field 'itemsGrids[0]': no object has the id 'missing-grid'", p));
    }

    [Fact]
    public void The_shipped_levels_load_and_can_be_won() => Assert.Empty(LevelChecker.Check(ContentFixture.Shipped));

    /// <summary>Pairs 1 with one item moved: the ids still pair up, but a press must reach the item from the level's camera.</summary>
    [Theory]
    [InlineData("[-9.5, 0.01, 1.8995]", "no point of it lies in the camera's view clear of the HUD and the banner")]
    [InlineData("[-0.8375, 0.01, 14]", "no point of it lies in the camera's view clear of the HUD and the banner")]
    [InlineData("[-0.8375, 0.01, 1.8995]", null)]
    public void A_pair_level_is_refused_when_the_pick_ray_cannot_reach_an_item(string to, string? why)
    {
        // This must match the text of can1's position in pairs01.json exactly. Without the
        // Contains check, a changed file would make Replace do nothing and test the unmoved level.
        // The third case replaces the position with itself, which shows that the untouched level
        // is solvable.
        const string from = "[-0.8375, 0.01, 1.8995]";
        var text = File.ReadAllText(Path.Combine(ContentFixture.Shipped, "scenes", "pairs01.json"));
        Assert.Contains(from, text);
        var reader = new SceneFileReader(GameSetup.ComponentTypes, Path.Combine(ContentFixture.Shipped, SceneFileReader.PrefabFolder));
        var scene = reader.Read("moved.json", System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to)));
        var result = new PairsStrategy().Solve(scene);
        if (why is null) Assert.True(result.IsSolved, result.Reason);
        else Assert.Equal($"the pick ray from the level's camera never reaches item 'can1' ({why})", result.Reason);
    }

    [Fact]
    public void A_level_read_from_its_scene_is_planned_with_its_own_items()
    {
        var scene = new ContentSceneSource(Fixture, GameSetup.ComponentTypes).Load(1);
        var strategy = LevelStrategies.For(scene);
        Assert.IsType<ShelvesStrategy>(strategy);
        var steps = strategy.Solve(scene).Plan!.Steps.Cast<PlaceItemStep>().ToList();
        // The ids are sorted first, so the test accepts any order of placing.
        Assert.Equal(["cube1", "cube2", "long1"], steps.Select(s => s.ItemId).Order());
    }
}
