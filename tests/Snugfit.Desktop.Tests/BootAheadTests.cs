using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

public class BootAheadTests
{
    private static Engine.Core.GameWorld Game(TempDir dir) =>
        DesktopGames.Create(OptionsParser.Parse(["--content", Fixtures.Shelves, "--data-dir", dir.File("data")]));

    [Fact]
    public void Before_the_window_is_ready_the_boot_runs_through_to_the_level_and_its_first_frame()
    {
        using var dir = new TempDir();
        using var game = Game(dir);
        var ahead = new BootAhead();
        ahead.Run(game, enabled: true);
        Assert.Equal(1, game.Scenes.ActiveSceneBuildIndex);
        Assert.True(game.Time.FrameCount >= 2, $"{game.Time.FrameCount} frames");
        Assert.InRange(ahead.SinceLastStep(), 0f, BootAhead.MaxFrameSeconds);
    }

    [Fact]
    public void A_window_ready_first_leaves_the_waiting_boot_to_the_window_and_a_fixed_frame_time_leaves_it_every_frame()
    {
        using var dir = new TempDir();
        using var game = Game(dir);
        var ahead = new BootAhead();
        ahead.Run(game, enabled: false);
        Assert.Equal(0, game.Time.FrameCount);
        ahead.WindowReady();
        ahead.Run(game, enabled: true);
        // One frame starts the boot; the social SDK's answer, a tenth of a second later, comes in the window.
        Assert.Equal(1, game.Time.FrameCount);
        Assert.Equal(0, game.Scenes.ActiveSceneBuildIndex);
    }
}
