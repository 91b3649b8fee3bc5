using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Services.Privacy;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

/// <summary>The shipped game from its boot scene when the ad SDK's start answer, or its ads, come only once the first level is on.</summary>
public sealed class LateAdAnswerTests
{
    private const string Level1 = "Level 1";

    /// <param name="switches">The developer's stand-in switches, as the program reads them.</param>
    /// <param name="initSeconds">Real seconds before the SDK answers its start; null keeps the stand-in's own.</param>
    [Theory]
    [InlineData("", null, 1f / 60f)]
    [InlineData("ads.consent", null, 1f / 60f)]
    [InlineData("ads.consent", null, 0.004f)]
    [InlineData("ads.consent, ads.latency=2", null, 1f / 60f)]
    [InlineData("ads.consent", 1.0, 1f / 60f)]
    [InlineData("ads.consent", 3.0, 0.1f)]
    [InlineData("", 3.0, 1f / 60f)]
    public void TheBannerAndTheConsentFormComeOnTheLevelWhenTheSdkAnswersAfterItStarted(string switches, double? initSeconds, float frameSeconds)
    {
        var platform = new PlatformStandIns();
        Assert.Empty(platform.ApplySwitches(switches));
        var sdk = (AdMediationStandIn)platform.Get<IAdMediationSdk>();
        if (initSeconds is { } s) sdk.InitDelaySeconds = s;
        bool consent = sdk.ConsentDialogState == ConsentDialogState.Applies;
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, platform: platform);
        host.FrameSeconds = frameSeconds;
        var game = host.Game;

        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneName == Level1, 2000));
        // The case at hand: the level is on and the SDK has not answered yet.
        Assert.False(sdk.IsInitialized);
        Assert.False(AdScreens.Of(game)!.BannerShown);

        Assert.True(host.RunUntil(() => sdk.IsInitialized, 2000));
        host.StepSeconds(0.5f);

        Assert.Equal(Level1, game.Scenes.ActiveSceneName);
        var banner = game.FindObjectsOfType<Canvas>().SingleOrDefault(c => c.GameObject.Name == "ad:banner");
        Assert.True(banner is { GameObject.ActiveInHierarchy: true }, "no banner canvas on the level");
        var ui = KorvalePrivacyManager.Instance(game)!.UI!;
        Assert.Equal(consent ? "consent" : null, ui.Showing);
        Assert.Equal(consent ? 1 : 0, log.Lines.Count(l => l.Message == "SHOWING CONSENT PROMPT"));
        if (!consent) return;

        // On screen for real: a player's taps reach its toggles, and Play then closes it.
        foreach (var toggle in new[] { ui.age16, ui.agree }) Tap(host, toggle);
        Assert.True(ui.age16.IsOn && ui.agree.IsOn);
        Tap(host, ui.playImage);
        Assert.Null(ui.Showing);
        Assert.True(sdk.HasUserConsent());
    }

    private static void Tap(HeadlessHost host, Component control) =>
        host.Tap((control.GetComponent<UiGraphic>()?.ScreenRect ?? control.GetComponent<UiRect>()!.ScreenRect).Center);
}
