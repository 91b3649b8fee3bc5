/*
 * Plays the end of the last level in builds of 1, 3 and 120 levels and checks that Next brings up
 * the ending screen over the level, whose button then leads to level 1. Build makes the content
 * folder from small HUD scenes plus the shipped overlay, where the ending screen lives. A second
 * test checks that an earlier level skips the ending.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;

namespace Snugfit.Game.Tests.Level;

/// <summary>The ending after the last level, in builds of any size, with the program's kept overlay.</summary>
public class EndingTests
{
    /// <summary>
    /// Returns a folder whose build holds the boot scene at index 0 and HUD levels at 1 to levels.
    /// The overlay and comfort prefab files are copied in after build.json is written, so they take
    /// no build index.
    /// </summary>
    internal static string Build(int levels)
    {
        var scenes = new List<(string, string)> { ("boot.json", ContentFixture.Boot) };
        for (int i = 1; i <= levels; i++) scenes.Add(($"l{i}.json", LevelUITests.Hud));
        var dir = new ContentFixture([.. scenes]).Dir;
        foreach (var file in Directory.EnumerateFiles(ContentFixture.Shipped, "*.json", SearchOption.AllDirectories)
                     .Where(f => f.Contains("/overlays/", StringComparison.Ordinal) || f.Contains("/prefabs/comfort/", StringComparison.Ordinal)))
        {
            // Keeping the relative path puts each file where the shipped folder has it.
            var to = Path.Combine(dir, Path.GetRelativePath(ContentFixture.Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return dir;
    }

    private static void Tap(HeadlessHost host, Button button) => host.Tap(button.GetComponent<UiGraphic>()!.ScreenRect.Center);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(120)]
    public void Next_after_the_last_level_shows_that_every_level_is_done_then_goes_on_to_level_1(int levels)
    {
        var settings = new MemorySettingsStore();
        var host = ContentFixture.Start(Build(levels), settings, startScene: levels);
        host.Step();
        var ui = host.Game.FindObjectOfType<LevelUI>()!;
        var ending = EndingScreen.Of(host.Game)!;
        Assert.False(ending.Shown);
        ui.Init(1);
        // Showing the panel already saves the level to come, which after the last one is 1; the
        // 0.5 s stepped next is the HUD's fade time.
        ui.SetEndPanelActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));

        // The end panel's button, as a player presses it.
        host.Tap(new System.Numerics.Vector2(270, 480));
        host.Step(2);
        Assert.True(ending.Shown);
        // The ending lies over the last level, which stays loaded until the button is pressed.
        Assert.Equal(levels, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.Equal($"All {levels} levels packed.\nEvery box and every pair.", ending.summaryText!.text);
        Assert.Equal($"{levels}", ending.countText!.text);
        // The level under it takes no presses: a second Next does nothing.
        host.Tap(new System.Numerics.Vector2(270, 480));
        host.Step(2);
        Assert.Equal(levels, host.Game.Scenes.ActiveSceneBuildIndex);

        Tap(host, ending.goOnButton!);
        host.Step(2);
        Assert.False(ending.Shown);
        Assert.Equal(1, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void A_level_before_the_last_goes_straight_on_without_the_ending()
    {
        // Level 2 of 3 has a level after it, so Next must load index 3 and leave the ending
        // hidden.
        var host = ContentFixture.Start(Build(3), startScene: 2);
        host.Step();
        var ui = host.Game.FindObjectOfType<LevelUI>()!;
        ui.Init(1);
        ui.SetEndPanelActive(true);
        ui.NextLevel();
        host.Step();
        Assert.False(EndingScreen.Of(host.Game)!.Shown);
        Assert.Equal(3, host.Game.Scenes.ActiveSceneBuildIndex);
    }
}
