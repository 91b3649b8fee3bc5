using Snugfit.Desktop.Cli;
using Snugfit.Engine.Services;
using Snugfit.Game;
using Snugfit.Engine.Core;
using Snugfit.Platform;

namespace Snugfit.Desktop.Hosting;

/// <summary>Builds the game a run plays: the seam between the command line and the composition root.</summary>
public delegate GameWorld GameFactory(Options options);

/// <summary>The program's default factory: the build's content, saved settings and log under the data directories, the platform stand-ins.</summary>
public static class DesktopGames
{
    /// <summary>A developer's stand-in switches, such as "review.fail, analytics.latency=2" (see <see cref="PlatformServices.ApplySwitches"/>).</summary>
    public const string StandInSwitchesVariable = "SNUGFIT_STAND_INS";

    /// <exception cref="DataDirectoryException">The data directories cannot be used.</exception>
    public static GameWorld Create(Options options)
    {
        var paths = (options.DataDir is { } dir ? DataPaths.ForRoot(dir) : DataPaths.FromEnvironment()).EnsureCreated();
        var log = FileLog.Open(paths, Console.Error);
        var platform = new PlatformServices(new StandInFolders(paths.DataDirectory, paths.StateDirectory));
        if (Environment.GetEnvironmentVariable(StandInSwitchesVariable) is { Length: > 0 } switches)
            foreach (var problem in platform.ApplySwitches(switches)) log.Warning($"{StandInSwitchesVariable}: {problem}");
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

    /// <summary>The content folder's own overlay; a folder of test levels without one gets the program's.</summary>
    private static string OverlayOf(string contentDir)
    {
        var own = Path.Combine(contentDir, GameSetup.OverlayFile);
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "content", GameSetup.OverlayFile);
    }
}
