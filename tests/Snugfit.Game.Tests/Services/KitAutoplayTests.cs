/*
 * Lets the bot play the shipped game without a window and checks what the kit makes of it. In the
 * first class each run builds a complete game over the same folder, so the settings and event
 * files carry over as they would between launches, and the session count rises by one each time.
 * The second class opens the star dialog in the middle of a level, to see that the bot closes it
 * and goes on to win.
 */
using System.Text.Json;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;
using Snugfit.Game.Services.Overlay;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Session;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

public sealed class KitAutoplayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("snugfit-kit-run-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>One run of the shipped game as the program makes it: settings and the stand-ins' files under one folder.</summary>
    private int Run(int levels, out string output)
    {
        var paths = DataPaths.ForRoot(_root).EnsureCreated();
        var log = new MemoryLog();
        var settings = FileSettingsStore.Open(paths, log);
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ContentFixture.Shipped,
            Settings = settings,
            Log = log,
            Seed = 1,
            Platform = new PlatformStandIns(new StandInFolders(paths.DataDirectory, paths.StateDirectory)),
            DeviceIdentity = new MachineDeviceIdentity(paths.DataDirectory),
        }));
        var writer = new StringWriter();
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = levels }, 1f / 60f, 60_000, writer);
        game.Quit();
        output = writer.ToString();
        // The settings are opened again from disk after the game has quit, so the returned count
        // is what was really saved, not what the running game held in memory.
        return FileSettingsStore.Open(paths, log).GetInt(KorvaleSessionManager.SessionCountKey);
    }

    [Fact]
    public void Two_levels_played_by_the_bot_write_their_start_and_complete_events_and_each_run_counts_one_session()
    {
        Assert.Equal(1, Run(2, out var output));
        var file = Path.Combine(_root, "logs", AnalyticsSdkStandIn.EventsFileName);
        // The first byte must already be JSON. A byte order mark at the start of the file would
        // fail here.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        // Each line is a JSON document of its own. Status and first level name are joined, so a
        // start of level 1 reads as "start 1".
        var events = File.ReadAllLines(file)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("levels")[0].GetString()}")
            // The overlay's own events come when its library answers, in real time, wherever the levels are by then.
            .Where(e => !e.EndsWith(" " + KorvaleOvrelManager.ProgressionName, StringComparison.Ordinal))
            .ToArray();
        Assert.True(events.Length >= 4, output);
        // Only the first four events are compared, since the game may go on to log more after the
        // second win.
        Assert.Equal(["start 1", "complete 1", "start 2", "complete 2"], events[..4]);

        // The folder still holds the first run's settings, so the count goes on to 2 and then 3.
        Assert.Equal(2, Run(1, out _));
        Assert.Equal(3, Run(1, out _));
    }
}

public class BotAndCoversTests
{
    [Fact]
    public void The_bot_sends_away_the_star_dialog_that_opens_over_the_level_and_still_wins_it()
    {
        var host = ContentFixture.Start(ContentFixture.Shipped);
        var game = host.Game;
        bool shown = false;
        // The hook runs at the start of each frame but opens the dialog only once, on level 1 and
        // not before real time reaches 2.0. The flag is set before Show, and it later proves that
        // the dialog did come up, without which the win would show nothing.
        game.OnFrameStart(() =>
        {
            if (shown || game.Scenes.ActiveSceneBuildIndex != 1 || game.Time.RealTime < 2.0) return;
            shown = true;
            KorvaleReviewsManager.Instance(game)!.Show();
        });
        var output = new StringWriter();
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = 1 }, 1f / 60f, 20_000, output);

        Assert.True(code == 0, output.ToString());
        Assert.True(shown);
        Assert.False(KorvaleReviewsManager.Instance(game)!.Prompt!.IsShowing);
    }
}
