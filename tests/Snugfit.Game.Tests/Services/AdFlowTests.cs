using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

/// <summary>The shipped game from its boot scene with the ads on, played through pointer events.</summary>
public sealed class AdFlowTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so platform, settings and game are not shared
    /// between tests.
    /// </summary>
    private readonly PlatformStandIns _platform = new();
    private readonly MemorySettingsStore _settings = new();
    private readonly HeadlessHost _host;

    public AdFlowTests()
    {
        _host = ContentFixture.Start(ContentFixture.Shipped, settings: _settings, platform: _platform);
        // Without a loaded rewarded ad the Skip tests would tap too early, so the start waits for
        // it, for at most 600 frames.
        Assert.True(_host.RunUntil(() => Game.Scenes.ActiveSceneBuildIndex == 1 && Sdk.IsRewardedAdReady("kvrew0demo00stand"), 600));
    }

    private GameWorld Game => _host.Game;
    private AdMediationStandIn Sdk => (AdMediationStandIn)_platform.Get<IAdMediationSdk>();
    private AdScreens Screens => AdScreens.Of(Game)!;

    /// <summary>
    /// Looks the button up by its id in the scene. Single throws when the id is missing or used
    /// twice.
    /// </summary>
    private Button Named(string id) => Game.FindObjectsOfType<Button>().Single(b => b.GameObject.SceneId == id);

    /// <summary>
    /// Lifts both limits on interstitials, the time between two and the first level that may have
    /// one. Call it before the level's end, since Next is where the ad is decided.
    /// </summary>
    private void EveryLevelMayHaveAnInterstitial()
    {
        var ads = KorvaleAdvertisingManager.Instance(Game)!;
        ads.minTimeBetweenInterstitialAds = 0;
        ads.firstInterstitialLevel = 1;
    }

    /// <summary>
    /// Presses the middle of the button's graphic on screen instead of calling its handler, so
    /// whatever lies over the button takes the press.
    /// </summary>
    private void Tap(Button button) => _host.Tap(button.GetComponent<UiGraphic>()!.ScreenRect.Center);

    [Fact]
    public void NextShowsAnInterstitialAndTheNextLevelComesWhenThePlayerClosesIt()
    {
        EveryLevelMayHaveAnInterstitial();
        // The end panel is opened directly, which stands for a win without playing the level.
        Game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        _host.StepSeconds(1);
        Tap(Named("hud/nextButton"));
        Assert.Equal("interstitial", Screens.Card);
        // An interstitial starts without a close button. It appears after a countdown, which the
        // wait below allows 240 frames for.
        Assert.Null(Screens.CloseButton);
        // The card covers the level: the Next button under it no longer takes presses.
        Tap(Named("hud/nextButton"));
        Assert.Equal(1, Game.Scenes.ActiveSceneBuildIndex);

        Assert.True(_host.RunUntil(() => Screens.CloseButton is not null, 4 * 60));
        Tap(Screens.CloseButton!);
        _host.Step(2);
        Assert.Null(Screens.Card);
        Assert.Equal(2, Game.Scenes.ActiveSceneBuildIndex);
        // The saved level has to move with the scene, or a restart would bring back the level just
        // finished.
        Assert.Equal(2, _settings.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void NextPressedTwiceWithinOneFrameLoadsTheNextLevelOnceAfterTheInterstitial()
    {
        var ads = KorvaleAdvertisingManager.Instance(Game)!;
        ads.minTimeBetweenInterstitialAds = 0;
        ads.firstInterstitialLevel = 1;
        Game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        _host.StepSeconds(1);
        // The count of loads so far. The scene index alone would not show a level loaded twice.
        int loads = Game.Scenes.LoadCount;

        // A double click: both presses and releases reach the game before its next frame.
        var next = Named("hud/nextButton").GetComponent<UiGraphic>()!.ScreenRect.Center;
        // The presses go straight into the game's input with no step between them, so both wait
        // for the same frame.
        Game.Input.Down(next);
        Game.Input.Up(next);
        Game.Input.Down(next);
        Game.Input.Up(next);
        _host.Step(3);
        Assert.Equal("interstitial", Screens.Card);
        // While the card is up, neither click may have loaded anything.
        Assert.Equal((1, loads), (Game.Scenes.ActiveSceneBuildIndex, Game.Scenes.LoadCount));

        Assert.True(_host.RunUntil(() => Screens.CloseButton is not null, 4 * 60));
        Tap(Screens.CloseButton!);
        // Three seconds leave time for a second load from the second click to show itself; the
        // total must have grown by just one.
        _host.StepSeconds(3);
        Assert.Null(Screens.Card);
        Assert.Equal((2, loads + 1), (Game.Scenes.ActiveSceneBuildIndex, Game.Scenes.LoadCount));
    }

    [Fact]
    public void TheFirstTwoWinsGoOnWithoutAnInterstitialAndTheThirdHasOne()
    {
        var ads = KorvaleAdvertisingManager.Instance(Game)!;
        // The shipped limit is checked and left as it is, since it is what this test is about.
        // Only the time limit is lifted.
        Assert.Equal(3, ads.firstInterstitialLevel);
        ads.minTimeBetweenInterstitialAds = 0;
        var shown = new List<int>();
        Sdk.Interstitial.OnAdDisplayedEvent += (_, _) => shown.Add(Game.Scenes.ActiveSceneBuildIndex);
        for (int level = 1; level <= 3; level++)
        {
            // Each round waits for a loaded interstitial, so its absence on levels 1 and 2 comes
            // from the level limit and not from an ad that was not there.
            Assert.True(_host.RunUntil(() => Game.Scenes.ActiveSceneBuildIndex == level && Sdk.IsInterstitialReady("kvint0demo00stand"), 600));
            Game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
            _host.StepSeconds(1);
            Tap(Named("hud/nextButton"));
            _host.Step(2);
        }
        // The handler notes the level that was active when an ad appeared, so [3] rules out one on
        // levels 1 and 2.
        Assert.Equal([3], shown);
        Assert.Equal("interstitial", Screens.Card);
    }

    /// <summary>
    /// Six seconds reach the end of the ad and lead to level 2; two seconds do not, and level 1
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(6f, 2)]
    [InlineData(2f, 1)]
    public void SkipShowsARewardedAdAndSkipsOnlyWhenWatchedToTheEnd(float watched, int levelAfter)
    {
        // The HUD's Skip says that it plays an ad.
        Assert.Contains("Ad", Named("hud/skipButton").GameObject.GetComponentsInChildren<Text>().Select(t => t.text));
        Tap(Named("hud/skipButton"));
        Assert.Equal("rewarded", Screens.Card);
        _host.StepSeconds(watched);
        // Closing early says that it gives nothing.
        Assert.Equal(levelAfter == 2 ? "Close" : AdScreens.EarlyCloseLabel, Screens.CloseButton!.GameObject.GetComponentsInChildren<Text>()[0].text);
        Tap(Screens.CloseButton!);
        _host.Step(2);
        Assert.Null(Screens.Card);
        Assert.Equal(levelAfter, Game.Scenes.ActiveSceneBuildIndex);
        if (levelAfter == 2) Assert.Equal(2, _settings.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void ARewardedCardOverTheLevelIsWatchedByTheBotToItsRewardBeforeItClosesIt()
    {
        Tap(Named("hud/skipButton"));
        // The bot is attached with the card already up, so it has to deal with an ad it did not
        // ask for.
        AutoplayDriver.AttachTo(Game, new AutoplayOptions());
        _host.StepSeconds(1);
        Assert.Equal("rewarded", Screens.Card);

        Assert.True(_host.RunUntil(() => Screens.Card is null, 1200));
        // Closed early it would have given nothing: the level is skipped, so the reward came.
        _host.Step(2);
        // Level 2, both active and saved, is the proof of the reward, since a card closed early
        // leaves the level at 1.
        Assert.Equal((2, 2), (Game.Scenes.ActiveSceneBuildIndex, _settings.GetInt(SavedKeys.Level)));
    }

    [Fact]
    public void TheBotWinsEveryLevelWithAnInterstitialAfterEachAndClosesEveryCardThroughItsCloseButton()
    {
        EveryLevelMayHaveAnInterstitial();
        var cards = new List<string>();
        Sdk.Interstitial.OnAdDisplayedEvent += (_, _) => cards.Add("shown");
        Sdk.Interstitial.OnAdHiddenEvent += (_, _) => cards.Add("closed");
        var report = new StringWriter();

        int code = HeadlessAutoplay.Run(Game, new AutoplayOptions(), _host.FrameSeconds, 200_000, report);

        // The bot's report is the failure message, so a lost level can be read from the test
        // output.
        Assert.True(code == 0, report.ToString());
        // Scene 0 is the boot scene and not a level.
        int levels = Game.Scenes.SceneCount - 1;
        Assert.Contains($"{levels} of {levels} levels won", report.ToString());
        // Shown and closed must alternate, one pair per level and the last level included. Two
        // levels would give shown, closed, shown, closed.
        Assert.Equal(Enumerable.Repeat<string[]>(["shown", "closed"], levels).SelectMany(p => p), cards);
        // After the last level is won the saved level is back at 1.
        Assert.Equal(1, _settings.GetInt(SavedKeys.Level));
    }
}
