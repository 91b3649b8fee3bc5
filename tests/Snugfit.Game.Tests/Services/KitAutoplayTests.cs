/*
 * Lets the autoplay bot play the shipped game with its settings and event files in one temporary
 * folder. Run builds a new game on that folder, has the bot win the asked number of levels, quits
 * and returns the stored session count. As the folder outlives a run, calling Run repeatedly acts
 * like restarting the program.
 */
using System.Text.Json;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Services;
using Snugfit.Game.Services.Session;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;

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
        var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ContentFixture.Shipped,
            Settings = settings,
            Log = log,
            Seed = 1,
            Platform = new PlatformServices(new StandInFolders(paths.DataDirectory, paths.StateDirectory)),
            DeviceIdentity = new MachineDeviceIdentity(paths.DataDirectory),
        });
        var writer = new StringWriter();
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = levels }, 1f / 60f, 60_000, writer);
        game.Quit();
        output = writer.ToString();
        // Opens the settings anew from disk, so the count returned is the one that was saved, not
        // one the game still holds in memory.
        return FileSettingsStore.Open(paths, log).GetInt(KorvaleSessionManager.SessionCountKey);
    }

    [Fact]
    public void Two_levels_played_by_the_bot_write_their_start_and_complete_events_and_each_run_counts_one_session()
    {
        Assert.Equal(1, Run(2, out var output));
        var events = File.ReadAllLines(Path.Combine(_root, "logs", AnalyticsSdkStandIn.EventsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("levels")[0].GetString()}")
            .ToArray();
        // Comes before the slice, which would throw on a shorter array, and shows the bot's output
        // on failure.
        Assert.True(events.Length >= 4, output);
        Assert.Equal(["start 1", "complete 1", "start 2", "complete 2"], events[..4]);

        // Same folder as before, so the count goes on from 1 to 2 and 3.
        Assert.Equal(2, Run(1, out _));
        Assert.Equal(3, Run(1, out _));
    }
}
