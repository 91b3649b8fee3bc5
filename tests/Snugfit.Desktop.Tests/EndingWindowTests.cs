using System.Numerics;
using Raylib_cs;
using Snugfit.Game.Level;
using static Snugfit.Desktop.Tests.AdWindowTests;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The ending in the real window: the last level of a two-level build won by mouse, its Next, the ending, and on to level 1.</summary>
public class EndingWindowTests
{
    [XvfbFact]
    public void Next_on_the_last_level_shows_the_ending_and_its_button_goes_on_to_level_1()
    {
        var layout = LevelLayout();
        var host = AtLevel();
        var ending = EndingScreen.Of(host.Game)!;
        ending.Show(1);
        host.Step();
        var goOn = Centre(ending.goOnButton!);
        var badge = Centre(ending.countText!);

        using var x = new XvfbServer();
        using var dir = new TempDir();
        var shot = dir.File("ending.png");
        foreach (bool goThrough in new[] { false, true })
        {
            // The build's last level, without the kit of the boot scene: Next goes on at once.
            using var run = Start(x, dir.File(goThrough ? "on" : "shot"), null, "--level", "2", "--screenshot", shot);
            var mouse = GameWindow.Of(x, run).Mouse;
            WinByMouse(run, mouse, layout);
            mouse.Click(layout.Next);
            run.WaitForLine(l => l == StateLines.EndingOn);
            if (!goThrough)
            {
                using var picture = Shot(run, shot);
                Picture.Keep(shot);
                // The light card over the dimmed level, its gold badge, and no next level yet.
                Assert.True(Pixels.Luma(Raylib.GetImageColor(picture.Image, 270, 480)) > 200, "no light card in the middle");
                var gold = Raylib.GetImageColor(picture.Image, (int)badge.X + 30, (int)badge.Y + 30);
                Assert.True(gold.R > 220 && gold.G > 170 && gold.B < 140, $"no gold badge, found {gold}");
                Assert.True(Pixels.Luma(Raylib.GetImageColor(picture.Image, 10, 940)) < 200, "the level around the card is not dimmed");
                Assert.DoesNotContain(run.Lines, l => l.StartsWith(StateLines.ScenePrefix(1), StringComparison.Ordinal));
                continue;
            }
            mouse.Click(goOn);
            run.WaitForLine(l => l == StateLines.EndingOff);
            run.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(1), StringComparison.Ordinal));
            run.WaitForLine(l => l == StateLines.Score("0/2"));
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
    }
}
