/*
 * Measures the overlay in a headless game started from boot, then checks the real window on an
 * Xvfb display against those measurements. Positions are in the logical 540 × 960 play area and
 * are scaled only where the window has another size. The window tests wait for state lines before
 * they act, end the run, and then judge its screenshot, its data folder or its printed lines.
 * TabFromBoot and PanelFromBoot supply the coordinates, both through FromBoot and WaitForOverlay.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Overlay;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The services kit's screens beside the shipped game, started from boot as a player starts it: the banner and the overlay leave the level in view.</summary>
[RunsLong]
public class KitLayoutWindowTests
{
    /// <summary>
    /// No start scene is set, so the game begins at boot, and settings live in memory, so nothing
    /// saved by another run changes the layout. The caller owns the game and must call Quit.
    /// </summary>
    internal static GameWorld FromBoot(PlatformStandIns platform) => GameSetup.Create(new GameSetupOptions
    {
        ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), Platform = platform,
    });

    /// <summary>
    /// Both sizes have the ratio of 540 × 960, so one scale serves width and height: 396 / 540 and
    /// 704 / 960 are both about 0.733.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 396, 704 }, { 540, 960 } };

    [XvfbTheory, MemberData(nameof(Windows))]
    public void The_overlay_shows_as_a_tab_at_its_edge_clear_of_every_box_and_item_of_every_level(int width, int height)
    {
        var tab = Tab.Value;
        float scale = width / 540f;
        var onScreen = new ScreenRect(tab.X * scale, tab.Y * scale, tab.Width * scale, tab.Height * scale);

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var path = dir.File($"overlay-tab-{width}.png");
        using (var run = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--window", $"{width}x{height}", "--screenshot", path, "--data-dir", dir.File("data")))
        {
            // The overlay and the pick-ups are both awaited before the run is ended, so the
            // picture shows a level in play with the tab out.
            run.WaitForAll(StateLines.OverlayOn, StateLines.PickUpsOn);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(path);
        using var shot = Picture.Load(path);
        // Its colour is drawn along the screen's edge, beside what it holds, and stops at its inner edge.
        int middle = (int)onScreen.Center.Y;
        // One sample lies 4 logical pixels inside the left edge, the other 6 past the right edge.
        // The first must match the tab's colour and the second must not, which bounds its drawn
        // width.
        var inside = Raylib.GetImageColor(shot.Image, (int)(onScreen.X + 4 * scale), middle);
        var beyond = Raylib.GetImageColor(shot.Image, (int)(onScreen.Max.X + 6 * scale), middle);
        Assert.True(Near(inside, new Color(92, 74, 115, 255), 24), $"no tab drawn at {onScreen}: {inside}");
        Assert.False(Near(beyond, new Color(92, 74, 115, 255), 24), $"the tab reaches past {onScreen.Max.X}: {beyond}");

        // The footprints are in logical pixels too, so the unscaled tab is used. The comparisons
        // are strict, so a box that merely touches the tab is not covered: with a tab ending at x
        // = 40, a box starting at 40 passes.
        var covered = new List<string>();
        foreach (var (name, found) in LevelFootprints.Shipped.Value)
            foreach (var (id, r) in found)
                if (r.X < tab.Max.X && tab.X < r.Max.X && r.Y < tab.Max.Y && tab.Y < r.Max.Y)
                    covered.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {id} ({r.X:F0}, {r.Y:F0}, {r.Width:F0} × {r.Height:F0})"));
        Assert.True(covered.Count == 0, $"the overlay at {tab} covers: " + string.Join("; ", covered));
    }

    [XvfbFact]
    public void The_tab_opens_the_panel_whose_Offers_opens_a_card_and_whose_Hide_holds_at_the_next_start()
    {
        var (tab, offers, hide) = PanelFromBoot();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var data = dir.File("data");
        var card = dir.File("offers.png");
        using (var run = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--window", "540x960", "--screenshot", card, "--data-dir", data))
        {
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForAll(StateLines.OverlayOn, StateLines.PickUpsOn);
            mouse.Click(tab);
            run.WaitForLine(l => l == StateLines.OverlayOpen);
            mouse.Click(offers);
            run.WaitForLine(l => l == StateLines.Screens([OverlayStandIn.PageKind]));
            // The card's one button closes it; the panel stays open under it.
            mouse.Click(new Vector2(270, 480 + 165 - 56));
            // Hide is clicked only after the card is reported closed, so the click cannot land
            // while the card is still up.
            run.WaitForLine(l => l == StateLines.ScreensNone);
            mouse.Click(hide);
            run.WaitForLine(l => l == StateLines.OverlayOff);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        // A file of that name at any depth of the data folder will do.
        Assert.True(File.Exists(Path.Combine(data, OverlayStandIn.HiddenFileName)) || Directory.EnumerateFiles(data, OverlayStandIn.HiddenFileName, SearchOption.AllDirectories).Any(),
            "the player's Hide was not kept in the data folder");

        // The second start gets the same data folder, the only thing that carries the player's
        // Hide over.
        using var again = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--window", "540x960", "--data-dir", data);
        again.WaitForAll(StateLines.PickUpsOn);
        // Past the library's launch, which answers after 1.5 s.
        Thread.Sleep(3000);
        again.Terminate();
        Assert.Equal(0, again.WaitForExit(20));
        // Checked after the exit, so that the absence holds for the whole run.
        Assert.DoesNotContain(StateLines.OverlayOn, again.Lines);
    }

    public static TheoryData<string> ModalPanels => new() { "pause", "star dialog" };

    [XvfbTheory, MemberData(nameof(ModalPanels))]
    public void A_modal_panel_dims_the_overlay_tab_as_it_dims_the_level(string modal)
    {
        var tab = Tab.Value;
        // The window is 540 × 960 here, so logical pixels are window pixels and need no scale.
        var at = new Vector2(tab.X + 4, tab.Center.Y);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var plain = dir.File("tab.png");
        var dimmed = dir.File($"tab-under-{modal.Replace(' ', '-')}.png");
        foreach (var (shot, cover) in new[] { (plain, false), (dimmed, true) })
        {
            // Each run has a data folder named after its picture, so the plain run leaves no state
            // for the covered one.
            using var run = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--window", "540x960", "--screenshot", shot, "--data-dir", dir.File(Path.GetFileNameWithoutExtension(shot)));
            var window = GameWindow.Of(x, run);
            run.WaitForAll(StateLines.OverlayOn, StateLines.PickUpsOn);
            if (cover && modal == "pause")
            {
                window.Key("Escape");
                run.WaitForLine(l => l == StateLines.Paused);
            }
            else if (cover) StarDialogWindowTests.OpenFromDevPanel(run, window);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(plain, dimmed);
        using var before = Picture.Load(plain);
        using var after = Picture.Load(dimmed);
        var (b, a) = (Raylib.GetImageColor(before.Image, (int)at.X, (int)at.Y), Raylib.GetImageColor(after.Image, (int)at.X, (int)at.Y));
        Assert.True(Near(b, new Color(92, 74, 115, 255), 24), $"no tab at {at}: {b}");
        // The plain picture is the yardstick: the same pixel must lose more than 5 in luma.
        Assert.True(Pixels.Luma(a) < Pixels.Luma(b) - 5, $"the {modal} does not dim the tab: {a} against {b}");
    }

    /// <summary>The tab, the panel's Offers and its Hide button, on the logical play area, as the game lays them out from boot.</summary>
    private static (Vector2 Tab, Vector2 Offers, Vector2 Hide) PanelFromBoot()
    {
        var platform = new PlatformStandIns();
        var game = FromBoot(platform);
        try
        {
            var host = new HeadlessHost(game);
            var panel = WaitForOverlay(host);
            var tab = panel.Tab!.GetComponent<UiGraphic>()!.ScreenRect;
            // Opens the panel without a mouse; the steps after it let the buttons be laid out
            // before they are read.
            platform.Get<OverlayStandIn>().ToggleFromTab();
            host.Step(2);
            var buttons = panel.PanelButtons;
            // Guards the fixed indices below: Offers is the first button and Hide the third.
            Assert.Equal(3, buttons.Count);
            return (new Vector2(tab.Max.X - 12, tab.Center.Y), buttons[0].GetComponent<UiGraphic>()!.ScreenRect.Center, buttons[2].GetComponent<UiGraphic>()!.ScreenRect.Center);
        }
        finally { game.Quit(); }
    }

    private static OverlayPanel WaitForOverlay(HeadlessHost host)
    {
        // The library answers its launch after a real delay, from its own thread.
        var until = DateTime.UtcNow.AddSeconds(20);
        OverlayPanel? panel;
        // Frames alone would pass faster than the library answers, so each step is followed by a
        // short sleep, up to 20 seconds of real time. The pattern keeps looping both when there is
        // no panel and when it is not shown yet.
        while ((panel = host.Game.FindObjectOfType<OverlayPanel>()) is not { Shown: true } && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.True(panel is { Shown: true }, "the overlay never showed");
        host.Step();
        return panel!;
    }

    /// <summary>The overlay's rectangle on the logical 540 × 960 play area once it has launched over the first level.</summary>
    private static readonly Lazy<ScreenRect> Tab = new(TabFromBoot);

    /// <summary>
    /// Runs once through the Lazy above, and the tests share its result. Lazy keeps an exception as
    /// well, so after a failed start each later read of Tab fails in the same way.
    /// </summary>
    private static ScreenRect TabFromBoot()
    {
        var platform = new PlatformStandIns();
        var game = FromBoot(platform);
        try
        {
            var host = new HeadlessHost(game);
            WaitForOverlay(host);
            // Single throws unless exactly one canvas has this name.
            var canvas = game.FindObjectsOfType<Canvas>().Single(c => c.GameObject.Name == "overlay:ovrel");
            var rects = canvas.GameObject.GetComponentsInChildren<UiGraphic>().Select(g => g.ScreenRect).Where(r => !r.IsEmpty).ToList();
            // Joins the non-empty graphics into one rectangle and cuts it at the screen's sides:
            // graphics spanning -10 to 40 give x = 0 and a width of 40. Top and bottom are not
            // cut.
            float x0 = MathF.Max(0, rects.Min(r => r.X)), y0 = rects.Min(r => r.Y);
            float x1 = MathF.Min(540, rects.Max(r => r.Max.X)), y1 = rects.Max(r => r.Max.Y);
            return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        }
        finally { game.Quit(); }
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha: with a tolerance of 24, a red of 92 matches
    /// 68 to 116.
    /// </summary>
    internal static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
