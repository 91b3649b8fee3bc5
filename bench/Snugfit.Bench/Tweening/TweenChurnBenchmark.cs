using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Bench.Tweening;

/// <summary>
/// One frame of <c>Count</c> short move tweens, each of which starts the next one from its completion
/// action: tweens end and start from the pool every frame, as item flights and pops do.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerTweenConfig))]
public class TweenChurnBenchmark
{
    private sealed class Hopper
    {
        private readonly TweenService _tweens;
        private readonly Transform _target;
        private readonly float _duration;
        private readonly Action _next;
        private bool _up;

        public Hopper(TweenService tweens, Transform target, float duration)
        {
            _tweens = tweens;
            _target = target;
            _duration = duration;
            _next = Hop;
        }

        public void Hop()
        {
            _up = !_up;
            _tweens.Move(_target, new Vector3(_target.Position.X, _up ? 1f : 0f, 0f), _duration).OnComplete(_next);
        }
    }

    private TweenBenchRig _rig = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [GlobalCleanup]
    public void Cleanup() => _rig.Game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        _rig = new TweenBenchRig(Count);
        for (int i = 0; i < Count; i++)
            new Hopper(_rig.Game.Tweens, _rig.Targets[i], TweenBenchRig.SpreadDuration(i, 0.1f, 0.4f)).Hop();
        _rig.Settle();
    }

    [Benchmark]
    public void Frame() => _rig.Game.Step(TweenBenchRig.Frame);
}
