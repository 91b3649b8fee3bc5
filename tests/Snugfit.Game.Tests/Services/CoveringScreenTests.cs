using System.Numerics;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Contracts;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Shelves;
using Snugfit.Platform;

namespace Snugfit.Game.Tests.Services;

public class CoveringScreenTests
{
    /// <summary>How a test brings a covering screen up over level 1: the star dialog, or the store's card after a validated rating.</summary>
    public static TheoryData<string> Covers => new() { "star dialog", "store card" };

    [Theory, MemberData(nameof(Covers))]
    public void A_press_on_an_item_under_a_services_screen_reaches_the_screen_not_the_level_and_after_it_is_sent_away_the_same_press_picks_the_item_up(string cover)
    {
        var platform = new PlatformStandIns();
        var host = ContentFixture.Start(ContentFixture.Shipped, platform: platform);
        var game = host.Game;
        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == 1, 600));
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        var item = game.FindObjectsOfType<Item>().First();
        var reviews = KorvaleReviewsManager.Instance(game)!;
        reviews.MinimumRating = 0;
        // Past the level's start flight, so a press that reaches the level takes the item.
        host.StepSeconds(3f);

        reviews.Show();
        host.StepSeconds(1f);
        if (cover == "store card")
        {
            reviews.Prompt!.Validate();
            Assert.True(host.RunUntil(() => platform.Screens.Open.Count == 1 && !reviews.Prompt.IsShowing, 120));
            host.Step();
        }
        var screen = Covering(game);
        Assert.NotNull(screen);

        var at = host.ScreenPointOf(item.Transform.Position);
        PressAndHold(host, at);
        Assert.Null(controller.CurrentItem);
        game.Input.Up(at);
        host.Step();

        host.Tap(Centre(screen));
        // Until it has faded out, a screen sent away still takes presses.
        Assert.True(host.RunUntil(() => Covering(game) is null && !game.Input.Ui!.HitTest(at).Blocked, 120));
        PressAndHold(host, at);
        Assert.Same(item, controller.CurrentItem);
    }

    private static void PressAndHold(HeadlessHost host, Vector2 at)
    {
        host.Game.Input.Down(at);
        host.Step(2);
    }

    private static Selectable? Covering(GameWorld game) =>
        game.FindObjectsOfType<ICoveringScreen>().Select(h => h.NextTap).FirstOrDefault(b => b is not null);

    private static Vector2 Centre(Component c) => c.GetComponent<UiRect>()!.ScreenRect.Center;
}
