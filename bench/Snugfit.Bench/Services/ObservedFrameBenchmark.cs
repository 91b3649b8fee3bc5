using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Core;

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
    public void Setup() => _game = KitFrameBenchmark.QuietLevel(_counter);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.Step(1f / 60f);
}
