using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Game;

namespace Snugfit.Bench.Autoplay;

/// <summary>
/// The bot plays every shipped level headless at the fixed frame time, from the boot scene on; the
/// <see cref="GameSpeedColumn"/> turns the time of one playthrough into game seconds per wall second
/// (target: at least 200).
/// </summary>
[Config(typeof(Columns))]
[MemoryDiagnoser]
public class AutoplayBench
{
    public const float FrameSeconds = 1f / 60f;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new GameSpeedColumn());
    }

    /// <summary>One playthrough of the build; answers the game seconds it took and fails loudly when the bot did not win.</summary>
    public static double PlayEveryLevel()
    {
        using var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedContent.Dir,
            Settings = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Seed = 1,
        });
        int code = HeadlessAutoplay.Run(game, new AutoplayOptions(), FrameSeconds, maxFrames: 2_000_000, TextWriter.Null);
        if (code != 0) throw new InvalidOperationException("The bot did not win every shipped level.");
        return game.Time.Time;
    }

    [Benchmark]
    public double AllLevels() => PlayEveryLevel();
}
