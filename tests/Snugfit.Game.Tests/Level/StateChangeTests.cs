/*
 * Subscribes a recorder to a game's state changes, plays through a situation and compares the list
 * heard with the expected one. The order of the changes is part of what is checked, so a change
 * sent twice, early or late fails the test. The three tests cover a won play on a scene built in
 * code, the pause and level map, and an interstitial between two shipped levels.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Comfort;
using Snugfit.Game.Level;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Presentation;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Comfort;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Level;

/// <summary>What a play tells the host, change by change, as it happens.</summary>
public class StateChangeTests
{
    /// <summary>
    /// Keeps the changes in the order they arrive, as the same objects the game sent.
    /// </summary>
    private sealed class Recorder : IStateObserver
    {
        public List<StateChange> Heard { get; } = new();

        public void Changed(StateChange change) => Heard.Add(change);
    }

    /// <summary>
    /// Both the shelf's place and the point the item is carried to, so the drop lands on the shelf.
    /// </summary>
    private static readonly Vector3 ShelfAt = new(-1, 1, -2);

    [Fact]
    public void A_won_play_tells_the_scene_the_score_pick_ups_the_open_shelf_the_landing_and_the_end_panel_in_order()
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (ShelfAt, 1, 1)));
        s.Level(1, false, shelf);
        s.Playable();
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        var heard = new Recorder();
        // Subscribing before Load lets the recorder hear the scene load as its first change.
        s.Game.States.Subscribe(heard);
        s.Load();
        s.Seconds(0.5f);
        s.Carry(item, ShelfAt);
        s.Seconds(3f);

        // The landing turns Accepted while the item is over the shelf and returns to NoSnap before
        // the score moves to 1/1. The count of open shelves then drops to 0 ahead of the end
        // panel.
        Assert.Equal(
        [
            new SceneLoaded(0, "code"), new EndPanelChanged(false), new ScoreShown("0/1"), new PickUpsChanged(true),
            new ShelvesOpenChanged(1), new LandingChanged(DropVerdict.Accepted), new LandingChanged(DropVerdict.NoSnap),
            new ScoreShown("1/1"), new ShelvesOpenChanged(0), new EndPanelChanged(true),
        ], heard.Heard);
    }

    [Fact]
    public void The_pause_and_the_level_map_tell_each_pause_page_and_close_once()
    {
        var g = new ComfortGame(1);
        // Start-up is done before the recorder subscribes, so its changes stay out of the list.
        g.Ready();
        var heard = new Recorder();
        g.Game.States.Subscribe(heard);
        g.Tap("pauseButton");
        g.Tap("pauseResume");
        g.Tap("mapButton");
        var map = g.Menu.levelMap!;
        g.Tap("mapBack");

        // Opening the map pauses first and then shows page 0, which holds level 1; going back
        // lifts the pause before the map reports itself closed.
        Assert.Equal(
        [
            new PauseChanged(true), new PauseChanged(false),
            new PauseChanged(true), new LevelMapChanged(true, 0, map.PageCount), new PauseChanged(false), LevelMapChanged.Closed,
        ], heard.Heard);
    }

    [Fact]
    public void The_kit_tells_its_ads_loading_and_the_interstitial_card_coming_turning_closable_and_going_between_two_levels()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped);
        var heard = new Recorder();
        host.Game.States.Subscribe(heard);
        // A lookup run at each call, not a stored manager: the && below asks for it only once
        // level 1 is active.
        var ads = () => KorvaleAdvertisingManager.Instance(host.Game)!;
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1 && ads().IsRewardedVideoAdReady(), 600));
        (ads().minTimeBetweenInterstitialAds, ads().firstInterstitialLevel) = (0, 1);
        // The panel is shown directly, without a win, and given a second to fade in before its
        // button is tapped.
        host.Game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        host.StepSeconds(1);
        void Tap(Button b) => host.Tap(b.GetComponent<UiGraphic>()!.ScreenRect.Center);
        Tap(host.Game.FindObjectsOfType<Button>().Single(b => b.GameObject.SceneId == "hud/nextButton"));
        var screens = AdScreens.Of(host.Game)!;
        // The close button appears only when the card becomes closable, so this waits up to four
        // seconds for it.
        Assert.True(host.RunUntil(() => screens.CloseButton is not null, 4 * 60));
        Tap(screens.CloseButton!);
        host.Step(2);

        Assert.Equal([0, 1, 2], heard.Heard.OfType<SceneLoaded>().Select(s => s.BuildIndex));
        Assert.Equal([new("interstitial", false), new("interstitial", true), new AdCardChanged(null, false)], heard.Heard.OfType<AdCardChanged>());
        // The first flag is the interstitial and the second the rewarded video: the interstitial
        // is ready first, then both, then it alone is spent.
        Assert.Equal([new(true, false), new(true, true), new AdsReadyChanged(false, true)], heard.Heard.OfType<AdsReadyChanged>());
        // The interstitial is used up as it shows: told just before its card comes.
        Assert.Equal(new AdsReadyChanged(false, true), heard.Heard[heard.Heard.FindIndex(c => c is AdCardChanged) - 1]);
    }
}
