using System.Globalization;
using Raylib_cs;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;

namespace Snugfit.Desktop.Tests;

/// <summary>Every level's goal line as the window's tour from boot shows it, beside the services kit's banner.</summary>
/// <remarks>The tour plays each level for a while: its class runs beside the kit's other window tests, not after them.</remarks>
[RunsLong]
public class GoalLineWindowTests
{
    private const int TourFrames = 30;
    private const float TourFrameSeconds = 0.1f;

    /// <summary>The goal lines' texts by the scene ids the levels give them.</summary>
    private static readonly string[] GoalLines = ["tutorialText/label", "goal/label", "hint/hintLabel"];

    /// <summary>Each level's goal line as the window's tour from boot lays it out: its text's rectangle and colour, by scene name.</summary>
    private static Dictionary<string, (ScreenRect Rect, Color Ink)> GoalLinesFromBoot()
    {
        var game = KitLayoutWindowTests.FromBoot(new PlatformServices());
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
        // Laid out headless while the window plays the tour.
        var laidOut = Task.Run(GoalLinesFromBoot);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shots = dir.File("shots");
        using (var run = new ProgramRun(x.Display, "--each-level", "--level", "0", "--frames", TourFrames.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", TourFrameSeconds.ToString(CultureInfo.InvariantCulture), "--no-msaa", "--window", "540x960", "--screenshot", shots, "--data-dir", dir.File("data")))
            // A frame at a time: about a minute on a quiet machine, more on a busy one.
            Assert.Equal(0, run.WaitForExit(300));
        var goals = laidOut.GetAwaiter().GetResult();
        Assert.True(goals.Count >= 10, $"only {goals.Count} goal lines found");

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

    /// <summary>The banner's top row where its layout puts it, once its yellow "Ad" tag shows it is drawn there; else the picture's bottom.</summary>
    private static int BannerTop(Raylib_cs.Image image)
    {
        float scale = image.Width / 540f;
        int top = (int)MathF.Round(image.Height - AdScreens.BannerHeight * scale);
        var tag = Raylib.GetImageColor(image, (int)(20 * scale), (image.Height + top) / 2);
        return KitLayoutWindowTests.Near(tag, new Color(250, 194, 89, 255), 20) ? top : image.Height;
    }

    private static int InkPixels(Raylib_cs.Image image, ScreenRect rect, Color ink)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(image.Height, (int)rect.Max.Y); y++)
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(image.Width, (int)rect.Max.X); x++)
                if (KitLayoutWindowTests.Near(Raylib.GetImageColor(image, x, y), ink, 30)) n++;
        return n;
    }
}
