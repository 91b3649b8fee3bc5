using Snugfit.Desktop.Cli;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Storage;
using Snugfit.Game;
using Snugfit.Platform;
using Snugfit.Platform.StandIns;

namespace Snugfit.Desktop.Hosting;

/// <summary>Builds the game a run plays: the seam between the command line and the composition root.</summary>
public delegate GameWorld GameFactory(Options options);

/// <summary>The program's default factory: the build's content, saved settings and log under the data directories, the platform stand-ins.</summary>
public static class DesktopGames
{
    /// <summary>A developer's stand-in switches, such as "review.fail, analytics.latency=2" (see <see cref="PlatformStandIns.ApplySwitches"/>).</summary>
    public const string StandInSwitchesVariable = "SNUGFIT_STAND_INS";

    // Locks live as long as the process: the operating system lets them go however it ends.
    private static readonly Dictionary<string, DataDirectoryLock> Held = new(StringComparer.Ordinal);

    /// <exception cref="DataDirectoryException">The data directories cannot be used.</exception>
    /// <exception cref="GameAlreadyRunningException">Another process plays on the data directory.</exception>
    public static GameWorld Create(Options options)
    {
        var paths = ClaimDataDirectory(options);
        var log = FileLog.Open(paths, Console.Error);
        var platform = new PlatformStandIns(new StandInFolders(paths.DataDirectory, paths.StateDirectory));
        if (Environment.GetEnvironmentVariable(StandInSwitchesVariable) is { Length: > 0 } switches)
            foreach (var problem in platform.ApplySwitches(switches)) log.Warning($"{StandInSwitchesVariable}: {problem}");
        foreach (var problem in platform.KeptProblems) log.Warning(problem);
        return GameSetup.Create(new GameSetupOptions
        {
            ContentDir = options.Content,
            Settings = FileSettingsStore.Open(paths, log),
            Log = log,
            Seed = options.Seed,
            StartScene = options.Level,
            Platform = platform,
            DeviceIdentity = new MachineDeviceIdentity(paths.DataDirectory, log: log),
            UrlOpener = new UrlOpener(log),
            Overlay = OverlayOf(options.Content),
        });
    }

    private static DataPaths PathsOf(Options options) => options.DataDir is { } dir ? DataPaths.ForRoot(dir) : DataPaths.FromEnvironment();

    /// <summary>Where the run's log goes, and its crash report; a temporary folder when the data directories cannot be told.</summary>
    public static string LogDirectoryOf(Options options)
    {
        try { return PathsOf(options).StateDirectory; }
        catch (DataDirectoryException) { return Path.Combine(Path.GetTempPath(), DataPaths.AppFolder); }
    }

    /// <summary>Makes the run's data directories and claims them for this process; games of one process (tests) share the claim.</summary>
    /// <exception cref="DataDirectoryException">The data directories cannot be used.</exception>
    /// <exception cref="GameAlreadyRunningException">Another process plays on the data directory.</exception>
    public static DataPaths ClaimDataDirectory(Options options)
    {
        var paths = PathsOf(options).EnsureCreated();
        lock (Held)
        {
            if (Held.ContainsKey(paths.DataDirectory)) return paths;
            Held[paths.DataDirectory] = DataDirectoryLock.TryTake(paths.DataDirectory) ?? throw new GameAlreadyRunningException(paths.DataDirectory);
        }
        return paths;
    }

    /// <summary>The content folder's own overlay; a folder of test levels without one gets the program's.</summary>
    private static string OverlayOf(string contentDir)
    {
        var own = Path.Combine(contentDir, GameSetup.OverlayFile);
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "content", GameSetup.OverlayFile);
    }
}
