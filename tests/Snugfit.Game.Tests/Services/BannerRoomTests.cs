/*
 * Checks that the banner strip at the bottom of the screen never covers something the player has
 * to press. One test goes through the shipped levels and compares items and buttons with the
 * strip's upper edge. The other starts from boot, waits for the banner, and follows the HUD's
 * lower edge as the banner is shown and then hidden.
 */
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Content;

namespace Snugfit.Game.Tests.Services;

/// <summary>The banner strip blocks presses under it: nothing a player must press may lie there.</summary>
public sealed class BannerRoomTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Indices), MemberType = typeof(ShippedLevels))]
    public void EveryButtonOfTheHudAndItsEndPanelAndEveryItemLieAboveTheBannerStrip(int level)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, startScene: level);
        var game = host.Game;
        host.StepSeconds(1);
        float top = game.Screen.Height - AdScreens.BannerHeight;

        // Screen Y grows downwards, so a larger Y lies lower. Items are judged by their position,
        // buttons further down by their bottom edge, which may touch the strip but not enter it.
        var below = game.FindObjectsOfType<Item>()
            .Select(i => (i.GameObject.SceneId, host.ScreenPointOf(i.Transform.Position).Y))
            .Where(p => p.Y >= top).ToList();
        // The end panel is opened, and given time to settle, so that its buttons are measured
        // together with the HUD's.
        game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        host.StepSeconds(1);
        below.AddRange(game.FindObjectsOfType<Button>()
            .Select(b => (b.GameObject.SceneId, b.GetComponent<UiGraphic>()!.ScreenRect.Max.Y))
            .Where(p => p.Y > top));

        // Without this check the test would pass on an empty list if the buttons were not found at
        // all.
        Assert.True(game.FindObjectsOfType<Button>().Count >= 4, "the HUD's buttons were not found");
        Assert.Empty(below);
    }

    [Fact]
    public void From_boot_the_HUD_lays_itself_out_in_what_the_banner_leaves_and_takes_the_whole_screen_back_when_it_goes()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped);
        var game = host.Game;
        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == 1 && AdScreens.Of(game)?.BannerShown == true, 900), "no banner over level 1");
        host.Step(2);
        // The end panel stretches over the whole HUD: its bottom is the HUD's.
        var panel = game.FindObjectOfType<LevelUI>()!.endPanelCanvasGroup!.GetComponent<UiRect>()!;
        Assert.Equal(game.Screen.Height - AdScreens.BannerHeight, panel.ScreenRect.Max.Y, 2);

        KorvaleAdvertisingManager.Instance(game)!.HideBannerAd();
        host.Step(3);
        Assert.False(AdScreens.Of(game)!.BannerShown);
        Assert.Equal(game.Screen.Height, panel.ScreenRect.Max.Y, 2);
    }
}
