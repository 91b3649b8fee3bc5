/*
 * Starts the shipped game at the given level and gathers, in one list, the items and then the
 * buttons that reach into the banner strip at the bottom of the screen. Both kinds are kept with
 * their scene id and Y, so a failure shows what lies too low.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Level;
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

        var below = game.FindObjectsOfType<Item>()
            .Select(i => (i.GameObject.SceneId, host.ScreenPointOf(i.Transform.Position).Y))
            .Where(p => p.Y >= top).ToList();
        game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        host.StepSeconds(1);
        // Y grows downwards, so Max.Y is the button's bottom edge, which may touch the strip's top
        // but not pass it.
        below.AddRange(game.FindObjectsOfType<Button>()
            .Select(b => (b.GameObject.SceneId, b.GetComponent<UiGraphic>()!.ScreenRect.Max.Y))
            .Where(p => p.Y > top));

        // Without this, a HUD that was not found would pass as an empty list.
        Assert.True(game.FindObjectsOfType<Button>().Count >= 4, "the HUD's buttons were not found");
        Assert.Empty(below);
    }
}
