using BenchmarkDotNet.Attributes;
using Snugfit.Bench.Autoplay;
using Snugfit.Engine.Scenes;
using Snugfit.Game;

namespace Snugfit.Bench.Scenes;

/// <summary>
/// Reading the heaviest level (level 12) as shipped, on prefabs, against the same level in the self-contained layout it had
/// before prefabs (a copy kept in Fixtures/). Prefabs are read once per process, so a load parses only the level's own file.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private static readonly string Legacy = Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "level12.legacy.json");
    private static readonly string Shipped = Path.Combine(ShippedContent.Dir, "scenes", "level12.json");

    private readonly SceneFileReader _legacy = new(GameSetup.ComponentTypes);
    private readonly SceneFileReader _prefabs = new(GameSetup.ComponentTypes, Path.Combine(ShippedContent.Dir, SceneFileReader.PrefabFolder));

    [GlobalSetup]
    public void ReadPrefabsOnce() => _prefabs.Read(Shipped);

    [Benchmark(Baseline = true)]
    public int SelfContainedFile() => _legacy.Read(Legacy).Objects.Count;

    [Benchmark]
    public int OnPrefabs() => _prefabs.Read(Shipped).Objects.Count;
}
