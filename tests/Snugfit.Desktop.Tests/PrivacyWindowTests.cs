/*
 * Checks that privacy choices outlast a restart by running the real program twice under a virtual
 * X display, with one data folder for both runs. Each test first plays the same screens in a
 * headless game to learn where the buttons lie, then clicks those points in the window. Each click
 * that opens or closes a panel is followed by a wait for the line the program prints about it.
 * Quit ends a run and waits for its exit before the data folder is read or used again.
 */
using System.Numerics;
using Snugfit.Engine.Services;
using Snugfit.Game.Comfort;
using Snugfit.Game.Services.Privacy;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using static Snugfit.Desktop.Tests.AdWindowTests;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>A player's privacy choices, made in the window, still hold when the program is started again on the same data.</summary>
public class PrivacyWindowTests
{
    private sealed record SettingsLayout(Vector2 PausePrivacy, Vector2 Analytics, Vector2 Done, Vector2 Confirm);

    /// <summary>Where the pause panel's Privacy button, the analytics toggle and the two buttons that close the settings lie, read headless.</summary>
    private static SettingsLayout Layout()
    {
        // The steps follow the player's path, because each centre is read only once its panel is
        // up: pause for the Privacy button, open the settings for the toggle and Done, then tap
        // both to bring up the "fix" panel that holds the confirm button.
        var host = AtLevel();
        var game = host.Game;
        game.Singletons.Get<PauseMenu>()!.Pause();
        host.Step();
        var pausePrivacy = ButtonCentre(game, "pausePrivacy");
        var manager = KorvalePrivacyManager.Instance(game)!;
        var ui = manager.UI!;
        manager.ShowPrivacySettings();
        host.Step();
        var (analytics, done) = (Centre(ui.analytics), ButtonCentre(game, "settingsDone"));
        host.Tap(analytics);
        host.Tap(done);
        Assert.Equal("fix", ui.Showing);
        return new SettingsLayout(pausePrivacy, analytics, done, ButtonCentre(game, "fixConfirm"));
    }

    private static string[] EventLines(string dataDir)
    {
        // Before a first event there may be no file, which reads as no lines.
        var file = Path.Combine(DataPaths.ForRoot(dataDir).StateDirectory, AnalyticsSdkStandIn.EventsFileName);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    private static void Quit(ProgramRun run)
    {
        // A quit by SIGTERM with exit code 0, unlike Kill, leaves the program time for its last
        // save.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
    }

    [XvfbFact]
    public void Analytics_switched_off_in_the_settings_sends_no_event_at_the_next_start()
    {
        var layout = Layout();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var data = dir.File("data");
        using (var run = Start(x, data, null))
        {
            var window = GameWindow.Of(x, run);
            run.WaitForAll(StateLines.Score("0/2"), StateLines.PickUpsOn);
            window.Key("Escape");
            run.WaitForLine(l => l == StateLines.Paused);
            window.Mouse.Click(layout.PausePrivacy);
            run.WaitForLine(l => l == StateLines.Privacy("settings"));
            window.Mouse.Click(layout.Analytics);
            window.Mouse.Click(layout.Done);
            run.WaitForLine(l => l == StateLines.Privacy("fix"));
            window.Mouse.Click(layout.Confirm);
            run.WaitForLine(l => l == StateLines.PrivacyClosed);
            Quit(run);
        }
        var before = EventLines(data);
        // One start event must be there from the first run, made while analytics was still on;
        // with an empty file the comparison at the end would prove nothing.
        Assert.Single(before, l => l.Contains("\"start\"", StringComparison.Ordinal));

        using (var run = Start(x, data, null))
        {
            // The level's start event is sent as the level comes on.
            run.WaitForAll(StateLines.Score("0/2"), StateLines.PickUpsOn);
            Quit(run);
        }
        // The whole file is compared, so an event of another kind added by the second run fails
        // the test as well.
        Assert.Equal(before, EventLines(data));
    }

    [XvfbFact]
    public void Consent_given_once_on_the_form_is_not_asked_again_at_the_next_start()
    {
        var host = Headless(ConsentPlatform());
        Assert.True(host.RunUntil(() => host.Game.FindObjectOfType<KorvalePrivacyUI>()?.Showing == "consent", 600));
        var ui = host.Game.FindObjectOfType<KorvalePrivacyUI>()!;
        var (age, agree, play) = (Centre(ui.age16), Centre(ui.agree), Centre(ui.playImage));

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var data = dir.File("data");
        using (var run = Start(x, data, ConsentSwitch))
        {
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForLine(l => l == StateLines.Privacy("consent"));
            mouse.Click(age);
            mouse.Click(agree);
            mouse.Click(play);
            run.WaitForLine(l => l == StateLines.PrivacyClosed);
            Quit(run);
        }
        using (var run = Start(x, data, ConsentSwitch))
        {
            // The form would come up as the ad SDK comes up, which is when the ads start loading.
            run.WaitForAll(StateLines.BannerOn, StateLines.AdsReady(true, true), StateLines.Score("0/2"));
            Quit(run);
            // Looked for only after the exit, when the output has been read to its end, so a form
            // that came up late is caught too.
            Assert.DoesNotContain(StateLines.Privacy("consent"), run.Lines);
        }
    }

    private static PlatformServices ConsentPlatform()
    {
        var platform = new PlatformServices();
        Assert.Empty(platform.ApplySwitches(ConsentSwitch));
        return platform;
    }
}
