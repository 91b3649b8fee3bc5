/*
 * Boots a headless game from the boot scene and checks which level it reaches, what it saves and
 * logs, and how it deals with a social SDK that answers, fails, stays silent or is already up.
 * Time moves only by stepping the host, so waits are counted in frames of 1/60 s. The content
 * folder is shared by the tests and merely read, while settings, log and SDK are made afresh where
 * a test looks at them.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;
using Snugfit.Platform.Social;

namespace Snugfit.Game.Tests.Level;

public class BootTests
{
    /// <summary>
    /// Boot is build index 0 and the levels are 1 to 3, the range a saved level is brought into.
    /// </summary>
    private static readonly ContentFixture Content = new(("boot.json", ContentFixture.Boot), ("l1.json", ContentFixture.Empty), ("l2.json", ContentFixture.Empty), ("l3.json", ContentFixture.Empty));

    [Fact]
    public void A_fresh_install_saves_level_1_and_loads_it_once_the_sdk_is_up()
    {
        var settings = new MemorySettingsStore();
        var sdk = new SocialSdkStandIn(SocialSdkOutcome.Succeed, delaySeconds: 0.5);
        var host = ContentFixture.Start(Content.Dir, settings, sdk);
        // Ten frames are about 0.17 s, short of the SDK's 0.5 s, so the boot scene must still be
        // waiting.
        host.Step(10);
        Assert.Equal(0, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 60));
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));
        Assert.Equal((1, 1), (sdk.InitCalls, sdk.Activations));
    }

    /// <summary>
    /// Pairs of saved level and level loaded: 0 and -5 rise to 1, 9 falls to 3, and 2 and 3 stay as
    /// they are.
    /// </summary>
    public static TheoryData<int, int> SavedLevels => new() { { 2, 2 }, { 3, 3 }, { 0, 1 }, { -5, 1 }, { 9, 3 } };

    [Theory, MemberData(nameof(SavedLevels))]
    public void The_saved_level_loads_and_is_brought_into_range(int saved, int loaded)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, saved);
        var log = new MemoryLog();
        var host = ContentFixture.Start(Content.Dir, settings, log: log);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex > 0, 120));
        Assert.Equal(loaded, host.Game.Scenes.ActiveSceneBuildIndex);
        // The warning must appear exactly when the value had to be changed.
        Assert.Equal(saved != loaded, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("outside")));
    }

    [Theory]
    [InlineData(SocialSdkOutcome.Fail, true)]
    [InlineData(SocialSdkOutcome.NeverAnswer, false)]
    public void A_failing_or_silent_sdk_is_logged_and_the_boot_goes_on_after_its_wait(SocialSdkOutcome outcome, bool failureLine)
    {
        var log = new MemoryLog();
        var host = ContentFixture.Start(Content.Dir, sdk: new SocialSdkStandIn(outcome, 0.2), log: log);
        // Stops five frames short of the wait limit to show that the boot is still holding; the 30
        // frames allowed next take it across.
        host.Step((int)(LevelLoader.SdkWaitLimit * 60) - 5);
        Assert.Equal(0, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 30));
        // Only a failing SDK leaves the failure line, but giving up on the wait warns in both
        // cases.
        Assert.Equal(failureLine, log.Lines.Any(l => l.Message == FBInitializer.InitFailedMessage));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("social SDK"));
    }

    [Fact]
    public void An_sdk_already_up_is_not_initialised_again_and_its_screens_stop_game_time()
    {
        var sdk = new SocialSdkStandIn();
        sdk.MarkInitialized();
        var host = ContentFixture.Start(Content.Dir, sdk: sdk);
        host.Step(2);
        Assert.Equal((0, 1), (sdk.InitCalls, sdk.Activations));

        var covered = new SocialSdkStandIn(SocialSdkOutcome.NeverAnswer);
        host = ContentFixture.Start(Content.Dir, sdk: covered);
        // One frame is enough for the visibility callback to be in place, even though this SDK
        // never answers.
        host.Step();
        covered.VisibilityCallback!(false);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        covered.VisibilityCallback(true);
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Fact]
    public void The_sdk_callbacks_work_after_the_boot_scene_has_gone()
    {
        var log = new MemoryLog();
        // The failure comes one second after the boot gives up, so the boot scene has gone by
        // then; the 90 frames stepped below last 1.5 s and cover that second.
        var sdk = new SocialSdkStandIn(SocialSdkOutcome.Fail, delaySeconds: LevelLoader.SdkWaitLimit + 1);
        var host = ContentFixture.Start(Content.Dir, sdk: sdk, log: log);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 240));

        // The failure arrives after the boot stopped waiting, and the SDK's screens come and go on the level.
        host.Step(90);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == FBInitializer.InitFailedMessage);
        sdk.VisibilityCallback!(false);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        sdk.VisibilityCallback(true);
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Fact]
    public void A_build_of_only_the_boot_scene_says_once_that_it_has_no_level_and_stays()
    {
        var bootOnly = new ContentFixture(("boot.json", ContentFixture.Boot));
        var log = new MemoryLog();
        var host = ContentFixture.Start(bootOnly.Dir, log: log);
        host.Step(2);
        var loader = host.Game.FindObjectOfType<LevelLoader>();
        Assert.NotNull(loader);
        host.Step(300);
        // The same loader object after 300 more frames shows that the boot scene was not loaded
        // again.
        Assert.Same(loader, host.Game.FindObjectOfType<LevelLoader>());
        Assert.Equal([LevelLoader.NoLevelMessage], log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }
}
