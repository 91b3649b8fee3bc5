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

    [XvfbFact]
    public void Started_from_the_desktop_the_second_copy_shows_a_window_saying_the_game_runs_and_a_click_ends_it_with_code_3()
    {
        using var dir = new TempDir();
        using var x = new XvfbServer();
        using var first = new ProgramRun(null, "--headless", "--autoplay", "--data-dir", dir.Path);
        // The bot's first win shows that the first copy plays, so holds the folder. A probe of the lock would not do: taken
        // for a moment while the first copy starts, it makes the first copy the one that finds the folder in use.
        first.WaitForLine(l => l.StartsWith("level01 ", StringComparison.Ordinal) && l.Contains(" won "), 60);

        using var second = new ProgramRun(x.Display, "--data-dir", dir.Path);
        var xdo = new Xdotool(x.Display);
        var window = xdo.Run("search", "--sync", "--onlyvisible", "--name", "^Snugfit is already running$").Split('\n')[0];
        Assert.NotEmpty(window);
        // A press held for a few of its frames, as a finger makes it.
        xdo.Run("mousemove", "--window", window, "100", "60", "mousedown", "1");
        Thread.Sleep(300);
        xdo.Run("mouseup", "1");

        // Well before it would close by itself.
        Assert.Equal(Program.ExitAlreadyRunning, second.WaitForExit(10));
        Assert.Contains("another copy of Snugfit is running", second.Stderr);
    }

    private static int Sessions(DataPaths paths) =>
        FileSettingsStore.Open(paths, new MemoryLog()).GetInt(KorvaleSessionManager.SessionCountKey);
}
