/*
 * Drives the real program on a virtual X display and judges it by the state lines it prints and
 * the pixels of its last screenshot. The points to press come from running the same content
 * headless first, so they follow the game's layout instead of being written down here. A windowed
 * test starts a run, waits for the line that shows the game is ready, sends its input, waits again
 * where there is a line to wait for, and calls Shot. Shot ends the run, so input has to come
 * before it.
 */
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game;
using Snugfit.Game.Level;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Privacy;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Ads;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The services kit's screens in the real window: consent form, banner, overlay panel and an interstitial card on the way to the next level.</summary>
[RunsLong]
public class AdWindowTests
{
    /// <summary>
    /// Given both to the headless platform and to the started program, so that the measured layout
    /// and the window show the same form.
    /// </summary>
    internal const string ConsentSwitch = "ads.consent";

    /// <summary>Where the ads fixture draws what the tests press, read from the same build run headless from its boot scene.</summary>
    internal sealed record Layout(Vector2 Long, Vector2 LongCells, Vector2 Short, Vector2 ShortCell, Vector2 Next, Vector2 Close);

    /// <summary>
    /// Measures in the order a player would meet things: items in the level, then the Next button
    /// of the end panel, then the ad's close button. The panel and the ad are switched on directly,
    /// without winning the level.
    /// </summary>
    internal static Layout LevelLayout()
    {
        var platform = new PlatformServices();
        var host = Headless(platform);
        var game = host.Game;
        var sdk = (AdMediationStandIn)platform.Get<IAdMediationSdk>();
        // The ad is shown by a direct call further down, so it has to be loaded as well as the
        // level being on.
        Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == 1 && sdk.IsInterstitialReady("kvint0demo00stand"), 600));
        Vector2 At(string id) => host.ScreenPointOf(game.Objects.First(o => o.SceneId == id).Transform.Position);
        var (longItem, shortItem) = (At("long"), At("short"));
        game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        // Steps a frame with the panel on before its button's rectangle is read.
        host.Step();
        var next = ButtonCentre(game, "hud/nextButton");
        KorvaleAdvertisingManager.Instance(game)!.ShowInterstitialAd();
        // The close button is absent until the card has run for a while, so its position can't be
        // read straight after the ad is shown.
        Assert.True(host.RunUntil(() => AdScreens.Of(game)!.CloseButton is not null, 600));
        var close = Centre(AdScreens.Of(game)!.CloseButton!);
        // The item points are read from the scene's objects, but the two drop points are fixed
        // world positions, both at height 1 and depth -2, projected to the screen.
        return new Layout(longItem, host.ScreenPointOf(new Vector3(-0.5f, 1, -2)), shortItem, host.ScreenPointOf(new Vector3(1, 1, -2)), next, close);
    }

    /// <summary>
    /// The caller passes the platform in, so it can apply switches before the game is created or
    /// fetch the ad SDK from it afterwards. Settings and log are new in-memory ones for each host.
    /// </summary>
    internal static HeadlessHost Headless(PlatformServices platform)
    {
        var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = Fixtures.Ads, Settings = new MemorySettingsStore(), Log = new MemoryLog(), Platform = platform,
            // As the program does for a content folder without an overlay of its own.
            Overlay = Path.Combine(AppContext.BaseDirectory, "content", GameSetup.OverlayFile),
        });
        return new HeadlessHost(game);
    }

    /// <summary>
    /// Needs a UiGraphic beside the given component; the result is in screen points, which the
    /// tests use as window positions too.
    /// </summary>
    internal static Vector2 Centre(Component c) => c.GetComponent<UiGraphic>()!.ScreenRect.Center;

    /// <summary>
    /// Null switches leave the environment additions empty; otherwise they travel in one variable.
    /// The caller's own arguments follow the fixed ones. Tests that start two runs give each its
    /// own data directory, so the second doesn't begin from what the first stored.
    /// </summary>
    internal static ProgramRun Start(XvfbServer x, string dataDir, string? switches, params string[] args) =>
        new(x.Display, switches is null ? new Dictionary<string, string>() : new() { [Hosting.DesktopGames.StandInSwitchesVariable] = switches },
            ["--content", Fixtures.Ads, "--log-input", "--no-msaa", "--data-dir", dataDir, .. args]);

    /// <summary>Ends the run from outside, which writes its last frame, and reads that frame back.</summary>
    internal static Picture Shot(ProgramRun run, string path)
    {
        // The picture is loaded only after the process has exited with code 0, since it is written
        // on the way out. It shows whatever is on screen at this moment, so wait for the wanted
        // state before calling.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));
        return Picture.Load(path);
    }

    /// <summary>
    /// Compares red, green and blue separately and leaves alpha out. With the default tolerance an
    /// expected 250 accepts 236 but not 235.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what, int tolerance = 14) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    /// <summary>
    /// Expects channels from 0 to 1. Adding a half before the cast rounds to the nearest byte, so
    /// 0.5 becomes 128, not 127. Alpha is set to opaque whatever the source has.
    /// </summary>
    private static Color Bytes(Snugfit.Engine.Mathx.Color c) => new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)255);

    /// <summary>
    /// Cuts the point down to a whole pixel. It takes headless screen points as they are, so the
    /// screenshot must have the same size as the headless screen.
    /// </summary>
    private static Color At(Picture p, Vector2 point) => Raylib.GetImageColor(p.Image, (int)point.X, (int)point.Y);

    /// <summary>Wins the fixture's level with two drags, as a player would, up to its end panel taking presses.</summary>
    internal static void WinByMouse(ProgramRun run, ReportedMouse mouse, Layout layout)
    {
        // The shelf opens after its start delay; only then does a drop on it go in.
        run.WaitForAll(StateLines.Score("0/2"), StateLines.PickUpsOn, StateLines.ShelvesOpen(1));
        mouse.Drag(layout.Long, layout.LongCells);
        // The score shows that the first item went in, so the second drag can't overlap the first.
        run.WaitForLine(l => l == StateLines.Score("1/2"));
        mouse.Drag(layout.Short, layout.ShortCell);
        run.WaitForLine(l => l == StateLines.Score("2/2"));
        run.WaitForLine(l => l == StateLines.EndPanelOn);
    }

    /// <summary>Waits until the ad of <paramref name="kind"/> has loaded: a press before that goes on without an ad.</summary>
    private static void WaitForAd(ProgramRun run, string kind) =>
        run.WaitForLatest(StateLines.AdsReadyPrefix, l => l.Split(' ').Contains(kind), $"the {kind} loaded");

    /// <summary>
    /// Matches the end of the scene id, and exactly one button must fit: none or two make Single
    /// throw. Buttons without a scene id are passed over.
    /// </summary>
    internal static Vector2 ButtonCentre(GameWorld game, string id) =>
        Centre(game.FindObjectsOfType<Button>().Single(b => b.GameObject.SceneId?.EndsWith(id, StringComparison.Ordinal) == true));

    /// <summary>The ads fixture run headless until its level is on.</summary>
    internal static HeadlessHost AtLevel()
    {
        var host = Headless(new PlatformServices());
        // Waits for the scene only, not for ads to load, which is enough for reading the positions
        // of HUD and pause buttons.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        return host;
    }

    [XvfbFact]
    public void Where_consent_applies_the_consent_form_comes_up_over_the_level_and_its_play_button_turns_green_with_both_toggles_on()
    {
        var platform = new PlatformServices();
        // Applied before the game is built on this platform, so the form is already due during its
        // boot.
        Assert.Empty(platform.ApplySwitches(ConsentSwitch));
        var host = Headless(platform);
        Assert.True(host.RunUntil(() => host.Game.FindObjectOfType<KorvalePrivacyUI>()?.Showing == "consent", 600));
        var ui = host.Game.FindObjectOfType<KorvalePrivacyUI>()!;
        // Positions, and further down the expected colours, are taken from the form itself, so a
        // changed layout or palette needs no new numbers here.
        var (age, agree, play) = (Centre(ui.age16), Centre(ui.agree), Centre(ui.playImage));
        // Off the label, left of the play button's text.
        var playPaint = play + new Vector2(-120, 0);

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var form = dir.File("consent-form.png");
        var agreed = dir.File("consent-agreed.png");
        // A run yields one picture, at its end, so the locked and the unlocked button need a run
        // each.
        using (var run = Start(x, dir.File("a"), ConsentSwitch, "--screenshot", form))
        {
            run.WaitForLine(l => l == StateLines.Privacy("consent"));
            using var shot = Shot(run, form);
            AssertNear(Bytes(ui.lockedPlayColor), At(shot, playPaint), "the play button before the confirmations");
        }
        using (var run = Start(x, dir.File("b"), ConsentSwitch, "--screenshot", agreed))
        {
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForLine(l => l == StateLines.Privacy("consent"));
            mouse.Click(age);
            mouse.Click(agree);
            using var shot = Shot(run, agreed);
            AssertNear(Bytes(ui.playColor), At(shot, playPaint), "the play button with both confirmations on");
            Assert.Contains(StateLines.Privacy("consent"), run.Lines);
            // The toggles only unlock the play button. The form has to stay open until that button
            // is pressed, which this test doesn't do.
            Assert.DoesNotContain(StateLines.PrivacyClosed, run.Lines);
        }
        Picture.Keep(form, agreed);
    }

    [XvfbFact]
    public void A_level_shows_the_banner_strip_below_the_play_and_the_overlay_tab_on_its_side()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var level = dir.File("banner-and-overlay.png");
        using var run = Start(x, dir.File("a"), null, "--screenshot", level);
        run.WaitForLine(l => l == StateLines.BannerOn);
        run.WaitForLine(l => l == StateLines.OverlayOn);
        using var shot = Shot(run, level);
        Picture.Keep(level);

        // The strip fills the bottom of the play area in one colour, with its yellow "Ad" tag at the left.
        int top = 960 - (int)AdScreens.BannerHeight;
        var strip = Raylib.GetImageColor(shot.Image, 300, top + 6);
        // Three points six pixels above the bottom edge, near both ends and between, must equal
        // the sample from the strip's top exactly; no tolerance is needed for one flat colour.
        foreach (var px in new[] { 5, 200, 535 }) Assert.Equal(Pixels.Pack(strip), Pixels.Pack(Raylib.GetImageColor(shot.Image, px, 960 - 6)));
        AssertNear(new Color(250, 194, 89, 255), Raylib.GetImageColor(shot.Image, 22, top + 32), "the banner's Ad tag");
        // The counted area starts at x 70, to the right of the tag sampled at x 22, so the tag
        // can't pass for the banner's text.
        Assert.True(Pixels.Dark(shot.Image, 70, top + 10, 500, 960 - 10) > 200, "the banner has no text");
        // Ten pixels above the strip the colour must differ, which pins its upper edge to
        // BannerHeight.
        Assert.NotEqual(Pixels.Pack(strip), Pixels.Pack(Raylib.GetImageColor(shot.Image, 300, top - 10)));

        // The overlay is a narrow purple tab on the left edge at its top padding, its panel closed.
        int tab = 600 + (int)OverlayPanel.TabHeight / 2;
        AssertNear(new Color(97, 80, 120, 255), Raylib.GetImageColor(shot.Image, 3, tab), "the overlay tab", 20);
        // Six pixels beyond TabWidth the colour must have changed, so a panel drawn in the tab's
        // purple would fail here.
        Assert.NotEqual(Pixels.Pack(Raylib.GetImageColor(shot.Image, 3, tab)), Pixels.Pack(Raylib.GetImageColor(shot.Image, (int)OverlayPanel.TabWidth + 6, tab)));
    }

    [XvfbFact]
    public void The_end_panels_Next_shows_an_interstitial_that_counts_down_to_its_close_button_and_closing_it_reaches_the_next_level()
    {
        var layout = LevelLayout();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var card = dir.File("interstitial.png");
        var after = dir.File("next-level.png");

        // Once to see the card at its countdown, once to go through it.
        foreach (var (shotPath, goThrough) in new[] { (card, false), (after, true) })
        {
            // The data directory is named after the picture, "interstitial" or "next-level", so
            // both runs start fresh and win the level anew.
            using var run = Start(x, dir.File(Path.GetFileNameWithoutExtension(shotPath)), null, "--screenshot", shotPath);
            var mouse = GameWindow.Of(x, run).Mouse;
            WinByMouse(run, mouse, layout);
            WaitForAd(run, "interstitial");
            mouse.Click(layout.Next);
            run.WaitForLine(l => l == StateLines.Ad("interstitial", false));
            // The next level must wait for the ad: its scene line may not appear while the card is
            // up.
            Assert.DoesNotContain(run.Lines, l => l.StartsWith(StateLines.ScenePrefix(2), StringComparison.Ordinal));
            if (!goThrough)
            {
                using var shot = Shot(run, card);
                // A dark full-screen card with the ad's art in the middle, over the level and its HUD.
                Assert.True(Pixels.Luma(Raylib.GetImageColor(shot.Image, 20, 480)) < 60, "no dark card over the level");
                AssertNear(new Color(250, 194, 89, 255), Raylib.GetImageColor(shot.Image, 80, 300), "the card's art");
                continue;
            }
            // The flag turns from false to true when the countdown ends; Close is pressed only
            // after that.
            run.WaitForLine(l => l == StateLines.Ad("interstitial", true));
            mouse.Click(layout.Close);
            run.WaitForLine(l => l == StateLines.AdClosed);
            run.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(2), StringComparison.Ordinal));
            run.WaitForLine(l => l == StateLines.Score("0/2"));
            using var next = Shot(run, after);
            // The same pixel had to be darker than 60 under the card, so the two limits, 60 and
            // 150, tell card and level apart with room between.
            Assert.True(Pixels.Luma(Raylib.GetImageColor(next.Image, 20, 480)) > 150, "the card is still up on the next level");
        }
        Picture.Keep(card, after);
    }

    [XvfbFact]
    public void The_pause_panels_privacy_button_opens_the_settings_screen_over_the_pause_panel()
    {
        var host = AtLevel();
        // Opens the pause panel by a direct call just to measure its button; the windowed run
        // below opens it with Escape.
        host.Game.Singletons.Get<Snugfit.Game.Comfort.PauseMenu>()!.Pause();
        host.Step();
        var privacy = ButtonCentre(host.Game, "pausePrivacy");

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var settings = dir.File("privacy-settings.png");
        using var run = Start(x, dir.File("a"), null, "--screenshot", settings);
        var window = GameWindow.Of(x, run);
        // The score line shows that the level is on, so Escape reaches the game and not its boot.
        run.WaitForLine(l => l == StateLines.Score("0/2"));
        window.Key("Escape");
        run.WaitForLine(l => l == StateLines.Paused);
        window.Mouse.Click(privacy);
        run.WaitForLine(l => l == StateLines.Privacy("settings"));
        using var shot = Shot(run, settings);
        Picture.Keep(settings);
        // The screen's light card covers the middle, where the pause panel's buttons were.
        Assert.True(Pixels.Luma(Raylib.GetImageColor(shot.Image, 270, 480 - 200)) > 200, "no settings card over the pause panel");
    }

    [XvfbFact]
    public void The_HUDs_Skip_shows_a_rewarded_card_with_its_progress_bar_over_the_level()
    {
        var skip = ButtonCentre(AtLevel().Game, "hud/skipButton");

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var card = dir.File("rewarded.png");
        using var run = Start(x, dir.File("a"), null, "--screenshot", card);
        var mouse = GameWindow.Of(x, run).Mouse;
        run.WaitForAll(StateLines.Score("0/2"), StateLines.PickUpsOn);
        WaitForAd(run, "rewarded");
        mouse.Click(skip);
        run.WaitForLine(l => l == StateLines.Ad("rewarded", true));
        using var shot = Shot(run, card);
        Picture.Keep(card);
        Assert.True(Pixels.Luma(Raylib.GetImageColor(shot.Image, 20, 480)) < 60, "no dark card over the level");
        // The bar's light track runs across the card above the Skip button.
        Assert.True(Pixels.Luma(Raylib.GetImageColor(shot.Image, 270, 810)) > Pixels.Luma(Raylib.GetImageColor(shot.Image, 270, 780)) + 20, "no progress bar");
        Assert.Contains(StateLines.Scene(1, "Two on a shelf, with ads"), run.Lines);
        // While the rewarded card is showing, the skip must not have happened yet: scene 1 was
        // entered and scene 2 was not.
        Assert.DoesNotContain(run.Lines, l => l.StartsWith(StateLines.ScenePrefix(2), StringComparison.Ordinal));
    }
}
