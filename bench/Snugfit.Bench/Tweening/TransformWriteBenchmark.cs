using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Snugfit.Bench.Tweening;

/// <summary>
/// The floor under every move tween: writing the position of <c>Count</c> root transforms directly,
/// the same objects and the same writes a frame of move tweens makes, with no tween service involved.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerTweenConfig))]
public class TransformWriteBenchmark
{
    private TweenBenchRig _rig = null!;
    private float _t;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [GlobalCleanup]
    public void Cleanup() => _rig.Game.Dispose();

    [GlobalSetup]
    public void Setup() => _rig = new TweenBenchRig(Count);

    [Benchmark]
    public void Writes()
    {
        _t += TweenBenchRig.Frame;
        var targets = _rig.Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (!t.GameObject.IsDestroyed) t.Position = new Vector3(i % 100, _t, 0f);
        }
    }
}
