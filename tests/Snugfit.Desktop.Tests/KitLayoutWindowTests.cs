using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Overlay;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The services kit's screens beside the shipped game, started from boot as a player starts it: the banner and the overlay leave the level in view.</summary>
public class KitLayoutWindowTests
{
    private const int TourFrames = 30;
    private const float TourFrameSeconds = 0.1f;

    /// <summary>The goal lines' texts by the scene ids the levels give them.</summary>
    private static readonly string[] GoalLines = ["tutorialText/label", "goal/label", "hint/hintLabel"];

    private static GameWorld FromBoot(PlatformServices platform) => GameSetup.Create(new GameSetupOptions
    {
        ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), Platform = platform,
    });

    /// <summary>Each level's goal line as the window's tour from boot lays it out: its text's rectangle and colour, by scene name.</summary>
    private static Dictionary<string, (ScreenRect Rect, Color Ink)> GoalLinesFromBoot()
    {
        var game = FromBoot(new PlatformServices());
        try
        {
            var host = new HeadlessHost(game, TourFrameSeconds);
            Assert.True(host.RunUntil(() => game.Scenes.ActiveSceneBuildIndex == 1 && AdScreens.Of(game)?.BannerShown == true, 600), "no banner on level 1");
            var lines = new Dictionary<string, (ScreenRect, Color)>();
            foreach (var (index, name) in ShippedBuild.Levels())
            {
                if (game.Scenes.ActiveSceneBuildIndex != index) game.Scenes.LoadScene(index);
                host.Step(TourFrames);
                foreach (var text in game.FindObjectsOfType<Text>().Where(t => GoalLines.Contains(t.GameObject.SceneId)))
                {
                    var c = text.color;
                    lines[name] = (text.ScreenRect, new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
                }
            }
            return lines;
        }
        finally { game.Quit(); }
    }

    [XvfbFact]
    public void Every_levels_goal_line_started_from_boot_shows_whole_above_the_banner()
    {
        var goals = GoalLinesFromBoot();
        Assert.True(goals.Count >= 10, $"only {goals.Count} goal lines found");

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shots = dir.File("shots");
        using (var run = new ProgramRun(x.Display, "--each-level", "--level", "0", "--frames", TourFrames.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", TourFrameSeconds.ToString(CultureInfo.InvariantCulture), "--no-msaa", "--window", "540x960", "--screenshot", shots, "--data-dir", dir.File("data")))
            Assert.Equal(0, run.WaitForExit(120));

        var hidden = new List<string>();
        foreach (var (name, (rect, ink)) in goals)
        {
            Picture.Keep(Path.Combine(shots, name + ".png"));
            using var shot = Picture.Load(Path.Combine(shots, name + ".png"));
            int bannerTop = BannerTop(shot.Image);
            Assert.True(bannerTop < shot.Image.Height, $"{name}: no banner at the bottom, the kit is off");
            int inked = InkPixels(shot.Image, rect, ink);
            if (rect.Max.Y > bannerTop || inked < 40)
                hidden.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: text {rect.Y:F0}..{rect.Max.Y:F0}, banner from {bannerTop}, {inked} pixels of its ink"));
        }
        Assert.True(hidden.Count == 0, "goal lines under the banner or not drawn: " + string.Join("; ", hidden));
    }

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
            run.WaitForAll(StateLines.OverlayOn, StateLines.PickUpsOn);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(path);
        using var shot = Picture.Load(path);
        // Its colour is drawn along the screen's edge, beside what it holds, and stops at its inner edge.
        int middle = (int)onScreen.Center.Y;
        var inside = Raylib.GetImageColor(shot.Image, (int)(onScreen.X + 4 * scale), middle);
        var beyond = Raylib.GetImageColor(shot.Image, (int)(onScreen.Max.X + 6 * scale), middle);
        Assert.True(Near(inside, new Color(92, 74, 115, 255), 24), $"no tab drawn at {onScreen}: {inside}");
        Assert.False(Near(beyond, new Color(92, 74, 115, 255), 24), $"the tab reaches past {onScreen.Max.X}: {beyond}");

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
            run.WaitForLine(l => l == StateLines.ScreensNone);
            mouse.Click(hide);
            run.WaitForLine(l => l == StateLines.OverlayOff);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Assert.True(File.Exists(Path.Combine(data, OverlayStandIn.HiddenFileName)) || Directory.EnumerateFiles(data, OverlayStandIn.HiddenFileName, SearchOption.AllDirectories).Any(),
            "the player's Hide was not kept in the data folder");

        using var again = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--window", "540x960", "--data-dir", data);
        again.WaitForAll(StateLines.PickUpsOn);
        // Past the library's launch, which answers after 1.5 s.
        Thread.Sleep(3000);
        again.Terminate();
        Assert.Equal(0, again.WaitForExit(20));
        Assert.DoesNotContain(StateLines.OverlayOn, again.Lines);
    }

    public static TheoryData<string> ModalPanels => new() { "pause", "star dialog" };

    [XvfbTheory, MemberData(nameof(ModalPanels))]
    public void A_modal_panel_dims_the_overlay_tab_as_it_dims_the_level(string modal)
    {
        var tab = Tab.Value;
        var at = new Vector2(tab.X + 4, tab.Center.Y);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var plain = dir.File("tab.png");
        var dimmed = dir.File($"tab-under-{modal.Replace(' ', '-')}.png");
        foreach (var (shot, cover) in new[] { (plain, false), (dimmed, true) })
        {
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
        Assert.True(Pixels.Luma(a) < Pixels.Luma(b) - 5, $"the {modal} does not dim the tab: {a} against {b}");
    }

    /// <summary>The tab, the panel's Offers and its Hide button, on the logical play area, as the game lays them out from boot.</summary>
    private static (Vector2 Tab, Vector2 Offers, Vector2 Hide) PanelFromBoot()
    {
        var platform = new PlatformServices();
        var game = FromBoot(platform);
        try
        {
            var host = new HeadlessHost(game);
            var panel = WaitForOverlay(host);
            var tab = panel.Tab!.GetComponent<UiGraphic>()!.ScreenRect;
            platform.Get<OverlayStandIn>().ToggleFromTab();
            host.Step(2);
            var buttons = panel.PanelButtons;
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

    private static ScreenRect TabFromBoot()
    {
        var platform = new PlatformServices();
        var game = FromBoot(platform);
        try
        {
            var host = new HeadlessHost(game);
            WaitForOverlay(host);
            var canvas = game.FindObjectsOfType<Canvas>().Single(c => c.GameObject.Name == "overlay:ovrel");
            var rects = canvas.GameObject.GetComponentsInChildren<UiGraphic>().Select(g => g.ScreenRect).Where(r => !r.IsEmpty).ToList();
            float x0 = MathF.Max(0, rects.Min(r => r.X)), y0 = rects.Min(r => r.Y);
            float x1 = MathF.Min(540, rects.Max(r => r.Max.X)), y1 = rects.Max(r => r.Max.Y);
            return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        }
        finally { game.Quit(); }
    }

    /// <summary>The banner's top row where its layout puts it, once its yellow "Ad" tag shows it is drawn there; else the picture's bottom.</summary>
    private static int BannerTop(Raylib_cs.Image image)
    {
        float scale = image.Width / 540f;
        int top = (int)MathF.Round(image.Height - AdScreens.BannerHeight * scale);
        var tag = Raylib.GetImageColor(image, (int)(20 * scale), (image.Height + top) / 2);
        return Near(tag, new Color(250, 194, 89, 255), 20) ? top : image.Height;
    }

    private static int InkPixels(Raylib_cs.Image image, ScreenRect rect, Color ink)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(image.Height, (int)rect.Max.Y); y++)
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(image.Width, (int)rect.Max.X); x++)
                if (Near(Raylib.GetImageColor(image, x, y), ink, 30)) n++;
        return n;
    }

    private static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
