/*
 * Checks how BootAhead steps a game's boot on a worker and gives the game back through HandOver.
 * One test lets the worker finish by itself; the other checks that it takes no step when it is
 * disabled or the handover came first.
 */
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Desktop.Tests;

public class BootAheadTests
{
    private static GameWorld Game(TempDir dir) =>
        DesktopGames.Create(OptionsParser.Parse(["--content", Fixtures.Shelves, "--data-dir", dir.File("data")]));

    [Fact]
    public async Task Left_alone_the_boot_runs_through_to_the_level_and_stops_after_its_first_frame()
    {
        using var dir = new TempDir();
        using var game = Game(dir);
        var ahead = new BootAhead();
        var run = Task.Run(() => ahead.Run(game, enabled: true));
        // Waiting before HandOver matters: a handover stops the stepping, so an early one could
        // end the boot short of the level.
        await run;
        Assert.Same(game, ahead.HandOver(run));
        Assert.Equal(1, game.Scenes.ActiveSceneBuildIndex);
        Assert.False(game.Scenes.HasPendingLoad);
        Assert.True(game.Time.FrameCount >= 2, $"{game.Time.FrameCount} frames");
        Assert.InRange(ahead.SinceLastStep(), 0f, BootAhead.MaxFrameSeconds);
    }

    [Fact]
    public void Once_handed_over_or_with_a_fixed_frame_time_the_worker_steps_nothing()
    {
        using var dir = new TempDir();
        using var game = Game(dir);
        var disabled = new BootAhead();
        Assert.Same(game, disabled.HandOver(Task.FromResult(disabled.Run(game, enabled: false))));
        var ahead = new BootAhead();
        ahead.HandOver(Task.FromResult(game));
        ahead.Run(game, enabled: true);
        // Both attempts used the same game, so a count of zero clears them both.
        Assert.Equal(0, game.Time.FrameCount);
        Assert.True(game.Scenes.HasPendingLoad);
    }
}
