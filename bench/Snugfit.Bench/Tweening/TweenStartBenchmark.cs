using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Tweening;

namespace Snugfit.Bench.Tweening;

/// <summary>Starting <c>Count</c> tweens from a warm pool, killing them and letting one frame recycle them.</summary>
/// <remarks>The allocation column is the one that matters: starting from the pool must allocate nothing.</remarks>
[MemoryDiagnoser]
[Config(typeof(PerTweenConfig))]
public class TweenStartBenchmark
{
    private readonly Action _done = static () => { };
    private TweenBenchRig _rig = null!;
    private Tween[] _tweens = null!;
    private Sequence[] _sequences = null!;

    [Params(1_000)]
    public int Count { get; set; }

    [GlobalCleanup]
    public void Cleanup() => _rig.Game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        _rig = new TweenBenchRig(Count);
        _tweens = new Tween[Count];
        _sequences = new Sequence[Count / 4];
        StartKillRecycle();
        StartSequences();
        _rig.Settle();
    }

    [Benchmark]
    public void StartKillRecycle()
    {
        var service = _rig.Game.Tweens;
        for (int i = 0; i < Count; i++)
            _tweens[i] = service.Move(_rig.Targets[i], Vector3.One, 1f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(_done);
        foreach (var t in _tweens) t.Kill();
        _rig.Game.Step(TweenBenchRig.Frame);
    }

    /// <summary>A quarter as many sequences of three legs each, so <c>Count</c> tween bodies in all.</summary>
    [Benchmark]
    public void StartSequences()
    {
        var service = _rig.Game.Tweens;
        for (int i = 0; i < _sequences.Length; i++)
        {
            var target = _rig.Targets[i];
            _sequences[i] = service.Sequence()
                .Append(service.Move(target, Vector3.One, 0.5f))
                .Join(service.Rotate(target, new Vector3(0f, 90f, 0f), 0.5f))
                .Append(service.Scale(target, Vector3.One, 0.5f))
                .OnComplete(_done);
        }
        foreach (var s in _sequences) s.Kill();
        _rig.Game.Step(TweenBenchRig.Frame);
    }
}
