using System.Text;
using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game;

namespace Snugfit.Bench.Scenes;

/// <summary>
/// Reading and attaching one prefab of <see cref="Objects"/> objects in chains of 255, each the parent of the next, as deep
/// as content may go: the time should grow in proportion to the objects, not with the square of their count or depth.
/// </summary>
/// <remarks>Each run reads the prefab afresh (a new set of component types has a cache of its own) into a new game.</remarks>
[MemoryDiagnoser]
public class DeepSceneLoadBench
{
    private const string Scene = """{ "objects": [ { "id": "placed", "prefab": "deep" } ] }""";

    private string _dir = "";
    private SceneFileReader _reader = null!;
    private GameWorld _game = null!;

    [Params(5_000, 10_000, 20_000)]
    public int Objects;

    [GlobalSetup]
    public void WritePrefab()
    {
        _dir = Directory.CreateTempSubdirectory("snugfit-bench-deep").FullName;
        var objects = new StringBuilder("{ \"objects\": [ { \"id\": \"top\" }");
        for (int i = 1; i < Objects; i++) objects.Append($", {{ \"id\": \"o{i}\", \"parent\": \"{(i % 255 == 1 ? "top" : $"o{i - 1}")}\" }}");
        File.WriteAllText(Path.Combine(_dir, "deep.json"), objects.Append(" ] }").ToString());
    }

    [GlobalCleanup]
    public void RemovePrefab() => Directory.Delete(_dir, recursive: true);

    [IterationSetup]
    public void FreshReaderAndGame()
    {
        _reader = new SceneFileReader(new ComponentTypes(typeof(GameSetup).Assembly), _dir);
        _game = new GameWorld(new MemorySettingsStore(), new MemoryLog(), seed: 1);
    }

    [IterationCleanup]
    public void EndGame() => _game.Dispose();

    [Benchmark]
    public int ReadAndAttach()
    {
        var content = _reader.Read("level.json", Encoding.UTF8.GetBytes(Scene));
        _game.AddKept(content);
        return content.Objects.Count;
    }
}
