/*
 * Measures a frame step while a fixed number of tweens runs. Setup starts Count tweens of the
 * chosen Kind, makes them loop endlessly and settles the rig, so Frame meets a constant load.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Tweening;

namespace Snugfit.Bench.Tweening;

/// <summary>One frame of a game whose only work is <c>Count</c> live, endlessly looping tweens.</summary>
[MemoryDiagnoser]
[Config(typeof(PerTweenConfig))]
public class TweenUpdateBenchmark
{
    public enum Kind { Float, Position, MixedEases }

    /// <summary>
    /// Holds one float for a tween to drive; both delegates are created once and capture this cell.
    /// </summary>
    private sealed class Cell
    {
        public float Value;
        public readonly Func<float> Get;
        public readonly Action<float> Set;

        public Cell()
        {
            Get = () => Value;
            Set = v => Value = v;
        }
    }

    private TweenBenchRig _rig = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [Params(Kind.Float, Kind.Position, Kind.MixedEases)]
    public Kind Tweens { get; set; }

    [GlobalCleanup]
    public void Cleanup() => _rig.Game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        // Float tweens drive cells, so their rig needs no objects; only the other kinds index
        // Targets.
        _rig = new TweenBenchRig(Tweens == Kind.Float ? 0 : Count);
        var service = _rig.Game.Tweens;
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < Count; i++)
        {
            // Durations differ by index, about 1.43 s for i = 1 and 0.85 s for i = 2, which
            // spreads the turns over many frames.
            float duration = TweenBenchRig.SpreadDuration(i);
            var tween = Tweens switch
            {
                Kind.Float => Float(service, duration),
                Kind.Position => service.Move(_rig.Targets[i], _rig.Targets[i].Position + Vector3.UnitY, duration),
                _ => service.Move(_rig.Targets[i], _rig.Targets[i].Position + Vector3.UnitY, duration).SetEase(eases[i % eases.Length]),
            };
            // Without endless loops tweens would finish and the measured load would shrink.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        _rig.Settle();
    }

    [Benchmark]
    public void Frame() => _rig.Game.Step(TweenBenchRig.Frame);

    private static Tween Float(TweenService service, float duration)
    {
        var cell = new Cell();
        return service.Float(cell.Get, cell.Set, 1f, duration);
    }
}
