/*
 * Runs whole games through HeadlessAutoplay and checks the exit code and the printed report. Start
 * builds a GameWorld from the fixture content with seed 1 and in-memory settings and log, and
 * registers it with the attribute this test assembly applies. Each test gives its own settings
 * store, so no saved level carries over.
 */
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Tests.Autoplay;

public class HeadlessAutoplayTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixtures", "autoplay");

    private static GameWorld Start(string dir, MemorySettingsStore settings) =>
        EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions { ContentDir = dir, Settings = settings, Log = new MemoryLog(), Seed = 1 }));

    [Fact]
    public void Plays_from_the_boot_scene_through_every_level_by_way_of_the_end_panels_and_the_saved_level_advances()
    {
        var settings = new MemorySettingsStore();
        var output = new StringWriter();
        int code = HeadlessAutoplay.Run(Start(Fixture, settings), new AutoplayOptions(), 1f / 60f, 20_000, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, output.ToString());
        // The fixture has two levels, so the saved level goes to 2 after the first win and wraps
        // to 1 after the second. Frame counts and times are matched loosely.
        Assert.Collection(lines,
            l => Assert.Matches(@"^two-shelves 'Two shelves': won in \d+ frames, [\d.]+ game s, saved level 2$", l),
            l => Assert.Matches(@"^pick-a-shelf 'Pick a shelf': won in \d+ frames, [\d.]+ game s, saved level 1$", l),
            l => Assert.StartsWith("autoplay: 2 of 2 levels won in ", l));
    }

    [Fact]
    public void Running_out_of_frames_before_the_last_level_is_a_failed_run()
    {
        var output = new StringWriter();
        // A hundred frames at 1/60 s are too few to win even the first level, hence 0 of 2 and
        // exit code 1.
        int code = HeadlessAutoplay.Run(Start(Fixture, new MemorySettingsStore()), new AutoplayOptions(), 1f / 60f, 100, output);
        Assert.Equal(1, code);
        Assert.StartsWith("autoplay stopped before the end: 0 of 2 levels won in 100 frames", output.ToString());
    }
}
