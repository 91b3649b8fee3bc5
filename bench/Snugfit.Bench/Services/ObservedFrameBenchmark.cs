using BenchmarkDotNet.Attributes;
using Snugfit.Bench.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Game;

namespace Snugfit.Bench.Services;

/// <summary>
/// <see cref="KitFrameBenchmark"/>'s quiet frame with a host listening to the game's state changes, as the window does
/// under <c>--log-input</c>: a frame where nothing changes raises nothing (target: 0 B, as without a listener).
/// </summary>
[MemoryDiagnoser]
public class ObservedFrameBenchmark
{
    private sealed class Counter : IStateObserver
    {
        public int Heard;

        public void Changed(StateChange change) => Heard++;
    }

    private readonly Counter _counter = new();
    private GameWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedContent.Dir,
            Settings = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Seed = 1,
        });
        _game.States.Subscribe(_counter);
        for (int i = 0; i < 600 && _game.Scenes.ActiveSceneBuildIndex != 1; i++) _game.Step(1f / 60f);
        for (int i = 0; i < 300; i++) _game.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.Step(1f / 60f);
}
