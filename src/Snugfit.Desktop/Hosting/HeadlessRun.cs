using Snugfit.Desktop.Cli;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;

namespace Snugfit.Desktop.Hosting;

/// <summary>Runs a game without a window at a fixed frame time until its frames are done, it quits, or a signal stops it.</summary>
public static class HeadlessRun
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public static int Run(GameWorld game, Options options, TerminationSignal signal)
    {
        var host = new HeadlessHost(game, options.FixedDt ?? DefaultFrameSeconds);
        for (long frame = 0; options.Frames is not long n || frame < n; frame++)
        {
            if (signal.Requested || game.QuitRequested) break;
            host.Step();
        }
        game.Quit();
        return 0;
    }
}
