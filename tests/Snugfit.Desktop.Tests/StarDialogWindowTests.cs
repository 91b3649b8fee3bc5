using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The services kit's star dialog and the store's card in the real window.</summary>
public class StarDialogWindowTests
{
    // Where the boot's kit prefab lays the dialog out in the 540 × 960 play area.
    private static readonly Vector2[] Stars = [new(118, 470), new(194, 470), new(270, 470), new(346, 470), new(422, 470)];
    private static readonly Vector2 RatePromptButton = new(436, 162);
    private static readonly Vector2 Validate = new(368, 606);

    /// <summary>Starts the game writing its last frame to <paramref name="shot"/>, waits for level 1, opens the star dialog from the F4 panel and closes the panel.</summary>
    private static (ProgramRun Run, ReportedMouse Mouse) OpenStarDialog(XvfbServer x, TempDir dir, string shot)
    {
        var run = new ProgramRun(x.Display, "--log-input", "--no-msaa", "--data-dir", dir.Path, "--screenshot", shot);
        var window = GameWindow.Of(x, run);
        run.WaitForLine(l => l.StartsWith(StateLines.ScorePrefix, StringComparison.Ordinal), 60);
        OpenFromDevPanel(run, window);
        return (run, window.Mouse);
    }

    /// <summary>Opens the star dialog from the F4 panel of a running level and closes the panel.</summary>
    internal static void OpenFromDevPanel(ProgramRun run, GameWindow window)
    {
        window.Xdo.Run("key", "--window", window.Id, "F4");
        run.WaitForLine(l => l == "dev panel on");
        window.Mouse.Click(RatePromptButton);
        run.WaitForLine(l => l == StateLines.StarDialogOpen(0));
        window.Xdo.Run("key", "--window", window.Id, "F4");
        run.WaitForLine(l => l == "dev panel off");
    }

    private static string ShotPath(TempDir dir, string variable, string name) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } keep ? keep : dir.File(name);

    [XvfbFact]
    public void F4_opens_the_developer_panel_whose_button_pops_the_star_dialog_and_a_tap_on_star_4_lights_four_stars()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shot = ShotPath(dir, "SNUGFIT_STAR_SHOT", "stars.png");
        var (run, mouse) = OpenStarDialog(x, dir, shot);
        using (run)
        {
            mouse.Click(Stars[3]);
            // At rest: the tapped star's pulse is over.
            run.WaitForLine(l => l == StateLines.StarDialogOpen(4));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(30));
        }

        using var picture = Picture.Load(shot);
        var image = picture.Image;
        for (int i = 0; i < Stars.Length; i++)
        {
            var c = Raylib.GetImageColor(image, (int)Stars[i].X, (int)Stars[i].Y);
            bool gold = c.R > 220 && c.G is > 160 and < 215 && c.B < 110;
            Assert.True(gold == i < 4, $"star {i + 1} is {c.R},{c.G},{c.B}");
        }
        Assert.True(Pixels.Luma(Raylib.GetImageColor(image, 270, 330)) > 235, "no card behind the title");
    }

    [XvfbFact]
    public void Five_stars_validated_open_the_store_card_over_the_game()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shot = ShotPath(dir, "SNUGFIT_CARD_SHOT", "card.png");
        var (run, mouse) = OpenStarDialog(x, dir, shot);
        using (run)
        {
            mouse.Click(Stars[4]);
            run.WaitForLine(l => l == StateLines.StarDialogOpen(5));
            mouse.Click(Validate);
            // The dialog fades out while the store answers the request.
            run.WaitForAll(StateLines.StarDialogClosed, StateLines.Screens(["review"]));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(30));
        }

        using var picture = Picture.Load(shot);
        var image = picture.Image;
        // The card's white face in the middle, its green Submit button at the right of its foot.
        Assert.True(Pixels.Luma(Raylib.GetImageColor(image, 270, 400)) > 245, "no store card in the middle");
        var submit = Raylib.GetImageColor(image, 290, 580);
        Assert.True(submit.G > submit.R + 40 && submit.G > submit.B + 20, $"no green Submit button: {submit.R},{submit.G},{submit.B}");
    }
}
