using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Physics;

namespace Snugfit.Bench.Physics;

/// <summary>One frame with one physics step over 300 items resting on shelves, and a pick-up ray into them.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private ShelvesScene _scene = null!;
    private System.Numerics.Vector2 _point;

    [GlobalCleanup]
    public void Cleanup() => _scene.Game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ShelvesScene();
        _scene.Settle();
        _point = _scene.PointOverItems;
        if (!PickUpRay()) throw new InvalidOperationException("The ray misses the items.");
        Console.WriteLine($"// {_scene.Items.Count(static b => b.IsSleeping)} of {_scene.Items.Count} items asleep");
    }

    [Benchmark]
    public void StepAsleep()
    {
        _scene.Game.Step(0.02f);
    }

    [Benchmark]
    public void StepAwake()
    {
        // Resting but awake: every contact is solved each step.
        foreach (var item in _scene.Items) item.WakeUp();
        _scene.Game.Step(0.02f);
    }

    [Benchmark]
    public bool PickUpRay()
    {
        return _scene.Game.Physics.RaycastFromScreen(_point, out _, layerMask: -65,
            queryTriggerInteraction: QueryTriggerInteraction.Ignore);
    }
}
