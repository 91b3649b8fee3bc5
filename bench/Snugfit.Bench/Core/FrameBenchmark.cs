using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Bench.Core;

/// <summary>One frame of a scene whose objects each have a per-frame hook: the engine's overhead per hook call.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    private GameWorld _game = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameWorld(new MemorySettingsStore(), new MemoryLog());
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"o{i}");
            go.AddComponent<Spinner>();
            _game.Add(go);
        }
        // A component that stays disabled waits for its start; the wait must cost nothing per frame.
        var idle = new GameObject("idle");
        idle.AddComponent<Spinner>().Enabled = false;
        _game.Add(idle);
        _game.Step(1f / 60f);
    }

    /// <summary>Divide by <see cref="Objects"/> for the cost per hook call.</summary>
    [Benchmark]
    public void Frame() => _game.Step(1f / 60f);
}
