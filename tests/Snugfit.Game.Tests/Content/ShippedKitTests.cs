/*
 * Checks that each shipped shelves level is wired to analytics and to the rating prompt.
 * GameSetup.CheckScenes is handed LevelBindings as an extra check, which answers null for a sound
 * scene or the first problem it finds as text. Scenes without a shelves LevelManager, such as the
 * boot scene and the pair levels, pass unchecked.
 */
using Snugfit.Engine.Events;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Services.Analytics;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Content;

public class ShippedKitTests
{
    /// <summary>
    /// The list pattern wants exactly one argument, the level token; a fixed number or a second
    /// argument does not count as bound.
    /// </summary>
    private static bool Calls(IEnumerable<CallBinding> calls, string method) =>
        calls.Any(c => c.component == typeof(KorvaleAnalyticsManager) && c.method == method && c.arguments is [CallBinding.LevelToken]);

    private static string? LevelBindings(SceneContent scene)
    {
        var components = scene.Objects.SelectMany(o => o.Components).ToArray();
        if (!components.OfType<LevelManager>().Any()) return null;
        if (!components.OfType<StartCalls>().Any(s => Calls(s.calls, nameof(KorvaleAnalyticsManager.StartLevel))))
            return "its start is not bound to StartLevel({level})";
        if (!components.OfType<ChannelCalls>().Any(c => c.channel == LevelManager.LevelFinishEvent.Name && Calls(c.calls, nameof(KorvaleAnalyticsManager.FinishLevel))))
            return "its finish is not bound to FinishLevel({level})";
        if (!components.OfType<Engine.Visuals.Ui.Button>().Any(b => b.onClick.Any(c => c.component == typeof(KorvaleReviewsManager) && c.method == "Show")))
            return "it has no Rate us button";
        return null;
    }

    [Fact]
    public void Every_shipped_level_binds_its_start_and_finish_to_analytics_and_offers_a_rating() =>
        Assert.Empty(GameSetup.CheckScenes(ContentFixture.Shipped, LevelBindings));
}
