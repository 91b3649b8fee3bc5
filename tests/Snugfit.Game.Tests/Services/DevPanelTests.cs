/*
 * Runs the shipped game from boot to level 1 and checks two things about the kit that comes with
 * it. The developer panel starts hidden, reports the session and recent events once toggled, and
 * can be worked by its button or by the developer key. The kit also stays a single copy with its
 * counts unchanged when the boot scene is loaded a second time.
 */
using Snugfit.Engine.Input;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Menus;
using Snugfit.Game.Services.DevPanel;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Session;

namespace Snugfit.Game.Tests.Services;

public class DevPanelTests
{
    [Fact]
    public void The_panel_is_off_at_start_and_shows_the_session_and_the_last_events_and_its_button_opens_the_star_dialog()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        var panel = host.Game.FindObjectOfType<KorvaleDevPanel>()!;
        Assert.False(panel.Visible);

        panel.Toggle();
        // The panel needs some frames after the toggle before its lines and its button are looked
        // at.
        host.StepSeconds(0.5f);
        Assert.True(panel.Visible);
        Assert.Contains("session 1, day 0, predicates 1", panel.Lines);
        Assert.Contains("  start 1", panel.Lines);

        var button = host.Game.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "rateNow");
        // The tap goes through screen coordinates, like a player's, so it also proves that the
        // button can be reached where it is drawn.
        host.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(KorvaleReviewsManager.Instance(host.Game)!.Prompt!.IsShowing);

        panel.Toggle();
        Assert.False(panel.Visible);
    }

    [Fact]
    public void The_developer_key_shows_the_panel_and_hides_it_again()
    {
        // The game's keys know the panel only through its contract; the key must still reach the kit's panel.
        var host = ContentFixture.Start(ContentFixture.Shipped);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        var panel = host.Game.FindObjectOfType<KorvaleDevPanel>()!;

        GameKeys.Press(host.Game, GameKey.DevPanel);
        host.StepSeconds(0.1f);
        Assert.True(panel.Visible);
        GameKeys.Press(host.Game, GameKey.DevPanel);
        Assert.False(panel.Visible);
    }
}

public class KitCopyTests
{
    [Fact]
    public void Loading_the_boot_scene_again_leaves_one_kit_whose_counts_and_predicates_stay()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        // The manager is remembered before the reload so that the test can check afterwards that
        // the same object survived, not a fresh one with equal counts.
        var sessions = KorvaleSessionManager.Instance(host.Game)!;
        host.Game.Scenes.LoadScene(0);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));

        Assert.Single(host.Game.FindObjectsOfType<KorvaleSessionManager>());
        Assert.Single(host.Game.FindObjectsOfType<KorvaleReviewsManager>());
        Assert.Same(sessions, KorvaleSessionManager.Instance(host.Game));
        // A second boot within one run is not a new session: a kit that started over or registered
        // its predicates again would show 2 in one of these counts.
        Assert.Equal((1, 1), (sessions.SessionCount, sessions.EventCount));
    }
}
