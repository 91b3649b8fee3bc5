using Snugfit.Engine.Core;
using Snugfit.Engine.Services;
using Snugfit.Game.Services.Session;
using Snugfit.Platform.Analytics;

namespace Snugfit.Desktop.Tests;

/// <summary>Two real copies of the program on one data folder.</summary>
public class OneGamePerFolderRunTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_exits_3_and_the_lock_goes_with_a_killed_first()
    {
        using var dir = new TempDir();
        var paths = DataPaths.ForRoot(dir.Path);
        using var first = new ProgramRun(null, "--headless", "--autoplay", "--data-dir", dir.Path);
        first.WaitForLine(l => l.StartsWith("level01 ", StringComparison.Ordinal) && l.Contains(" won "), 60);

        using (var second = new ProgramRun(null, "--headless", "--autoplay", "--frames", "2000", "--data-dir", dir.Path))
        {
            Assert.Equal(Program.ExitAlreadyRunning, second.WaitForExit());
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of Snugfit is running on the data folder", line);
            Assert.Empty(second.Lines);
        }
        // The second copy counted no session of its own, so it wrote nothing there.
        Assert.Equal(1, Sessions(paths));

        // Killed outright, the first copy leaves its lock file behind, but no lock: the next copy plays.
        first.Kill();
        using var third = new ProgramRun(null, "--headless", "--frames", "5", "--data-dir", dir.Path);
        Assert.Equal(Program.ExitOk, third.WaitForExit());
        Assert.All(File.ReadAllLines(Path.Combine(paths.StateDirectory, AnalyticsSdkStandIn.EventsFileName)),
            l => Assert.True(l.StartsWith('{') && l.EndsWith('}'), l));
        Assert.Equal(2, Sessions(paths));
    }

    private static int Sessions(DataPaths paths) =>
        FileSettingsStore.Open(paths, new MemoryLog()).GetInt(KorvaleSessionManager.SessionCountKey);
}
