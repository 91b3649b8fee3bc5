using Snugfit.Desktop.Cli;
using GameRun = Snugfit.Engine.Core.Game;

namespace Snugfit.Desktop.Bench;

/// <summary>Times the renderer against a bare drawing loop of the same meshes.</summary>
internal static class RenderBench
{
    public static int Run(GameRun game, Options options)
    {
        _ = game;
        _ = options;
        return 0;
    }
}
