using System.Text.Json;
using Snugfit.Desktop.Hosting;
using Snugfit.Engine.Core;
using Snugfit.Engine.Services;
using Snugfit.Game.Services.Session;
using Snugfit.Platform.Analytics;

namespace Snugfit.Desktop.Tests;

/// <summary>The services kit in the program as it ships: its composition root, its data folders, headless.</summary>
[Collection(ProgramInThisProcess.Name)]
public class ServicesRunTests
{
    [Fact]
    public void A_headless_bot_run_of_two_levels_writes_their_start_and_complete_events_in_its_log_folder_and_each_run_counts_one_session()
    {
        using var dir = new TempDir();
        // The boot and two levels of about 330 frames each, and not far into the third; a bot run that stops before the
        // last level exits with 1, so only what it wrote is checked.
        Program.Run(["--headless", "--autoplay", "--frames", "700", "--data-dir", dir.Path], DesktopGames.Create);
        var paths = DataPaths.ForRoot(dir.Path);
        var events = File.ReadAllLines(Path.Combine(paths.StateDirectory, AnalyticsSdkStandIn.EventsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("kind").GetString()} {e.GetProperty("status").GetString()} {e.GetProperty("levels")[0].GetString()}")
            .ToArray();
        Assert.Equal(["progression start 1", "progression complete 1", "progression start 2", "progression complete 2"], events.Take(4));
        Assert.Equal(1, Sessions(paths));

        Assert.Equal(Program.ExitOk, Program.Run(["--headless", "--frames", "5", "--data-dir", dir.Path], DesktopGames.Create));
        Assert.Equal(2, Sessions(paths));
    }

    private static int Sessions(DataPaths paths) => FileSettingsStore.Open(paths, new MemoryLog()).GetInt(KorvaleSessionManager.SessionCountKey);
}
