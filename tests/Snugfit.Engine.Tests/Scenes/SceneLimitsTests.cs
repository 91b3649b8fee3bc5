/*
 * Generates prefab folders that go past, or exactly up to, the reader's limits on prefab nesting,
 * objects in a scene and parent depth. Chain and Places write the JSON for the two shapes used, a
 * long line of parents and a root whose children place other prefabs. Folder saves them in the
 * test's temp directory and returns a reader over it, and Read then loads a small scene that
 * places the first of them.
 */
using System.Text;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Scenes;

/// <summary>What a content file can make is measured before any of it is made, and refused past the limits with one line each.</summary>
public sealed class SceneLimitsTests : IDisposable
{
    private static readonly ComponentTypes Types = new(typeof(Probe).Assembly);

    /// <summary>
    /// xUnit makes a new instance for each test case, so cases that reuse names such as c0 get
    /// separate folders.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-limits").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file name without ".json" is what a "prefab" key refers to.
    /// </summary>
    private SceneFileReader Folder(IEnumerable<(string Name, string Json)> prefabs)
    {
        foreach (var (name, json) in prefabs) File.WriteAllText(Path.Combine(_dir, name + ".json"), json);
        return new SceneFileReader(Types, _dir);
    }

    private static SceneContent Read(SceneFileReader reader, string json) => reader.Read("level.json", Encoding.UTF8.GetBytes(json));

    /// <summary>A prefab of objects <c>o0 … o(count−1)</c>, each the parent of the next; the last may place another prefab.</summary>
    private static string Chain(int count, string? placesAtTip = null)
    {
        // Each piece opens a brace that the final " }" closes, after the optional prefab key.
        // Chain(2, "c1") gives o0, then o1 with parent o0 and prefab c1.
        var objects = Enumerable.Range(0, count).Select(i =>
            (i == 0 ? "{ \"id\": \"o0\"" : $"{{ \"id\": \"o{i}\", \"parent\": \"o{i - 1}\"")
            + (i == count - 1 && placesAtTip is not null ? $", \"prefab\": \"{placesAtTip}\"" : "") + " }");
        return $"{{ \"objects\": [ {string.Join(", ", objects)} ] }}";
    }

    /// <summary>
    /// Places("c1", "c1") gives a root r with children i0 and i1, each an instance of c1.
    /// </summary>
    private static string Places(params string[] prefabs) =>
        $"{{ \"objects\": [ {{ \"id\": \"r\" }}, {string.Join(", ", prefabs.Select((p, i) => $"{{ \"id\": \"i{i}\", \"parent\": \"r\", \"prefab\": \"{p}\" }}"))} ] }}";

    private const string Leaf = """{ "objects": [ { "id": "r" } ] }""";

    /// <summary>
    /// An instance's object is also its prefab's root, so it counts once. Three chains of 100 are
    /// therefore 100 + 99 + 99 = 298 deep. With doubling, c18 makes 1 object, c17 makes 3 and c16
    /// makes 7, up to 16383 for c5 and 32767 for c4, the first above 20000, so the path stops
    /// there. The 30,000 chain is also too deep, but the count is reported. The prefabs come from a
    /// function, so they are built only when the case runs.
    /// </summary>
    public static TheoryData<string, Func<IEnumerable<(string, string)>>, string> OverLimits => new()
    {
        {
            "a chain of 2,200 prefabs, each placing the next",
            () => Enumerable.Range(0, 2200).Select(i => ($"c{i}", i < 2199 ? Places($"c{i + 1}") : Leaf)),
            ": placing prefab 'c64' here nests prefabs 65 deep; at most 64 are allowed"
        },
        {
            "one prefab of 30,000 objects, each the parent of the next",
            () => [("c0", Chain(30_000))],
            "level.json → prefabs/c0.json: makes 30000 objects once its prefabs are placed; a scene may hold at most 20000"
        },
        {
            "three prefabs of 100 objects each the parent of the next, each placing the next at its tip",
            () => [("c0", Chain(100, "c1")), ("c1", Chain(100, "c2")), ("c2", Chain(100))],
            "level.json → prefabs/c0.json: nests objects 298 deep (each the parent of the next) once its prefabs are placed; at most 256 are allowed"
        },
        {
            "19 prefabs, each placing the next twice",
            () => Enumerable.Range(0, 19).Select(i => ($"c{i}", i < 18 ? Places($"c{i + 1}", $"c{i + 1}") : Leaf)),
            "level.json → prefabs/c0.json → prefabs/c1.json → prefabs/c2.json → prefabs/c3.json → prefabs/c4.json: makes 32767 objects once its prefabs are placed; a scene may hold at most 20000"
        },
    };

    [Theory, MemberData(nameof(OverLimits))]
    public void Content_past_a_limit_is_refused_with_its_own_line_before_it_is_made(string name, Func<IEnumerable<(string, string)>> prefabs, string message)
    {
        // Serves only to label the case in the test results.
        _ = name;
        var reader = Folder(prefabs());
        var e = Assert.Throws<SceneLoadException>(() => Read(reader, """{ "objects": [ { "id": "placed", "prefab": "c0" } ] }"""));
        // Compares the end only, since the first row leaves out the long path of files before its
        // message.
        Assert.EndsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prefab_read_before_counts_its_nesting_where_it_is_placed_again()
    {
        // The b prefabs are 30 levels and end by placing c0, which is 40 levels itself: 70 in all,
        // though neither chain passes 64 alone.
        var reader = Folder([.. Enumerable.Range(0, 40).Select(i => ($"c{i}", i < 39 ? Places($"c{i + 1}") : Leaf)),
            .. Enumerable.Range(0, 30).Select(i => ($"b{i}", Places(i < 29 ? $"b{i + 1}" : "c0")))]);
        // Must use the same reader as the next read, so that c0 is already known. A fresh walk
        // would stop at the 65th level, c34; the expected message names c0 and the full 70
        // instead.
        Read(reader, """{ "objects": [ { "id": "placed", "prefab": "c0" } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => Read(reader, """{ "objects": [ { "id": "placed", "prefab": "b0" } ] }"""));
        Assert.EndsWith(": placing prefab 'c0' here nests prefabs 70 deep; at most 64 are allowed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cycle_through_an_instance_is_refused_where_it_closes()
    {
        var reader = Folder([("c0", Chain(3))]);
        // Objects inside an instance are addressed as "placed/o2". The loop runs from a to o2, o1,
        // placed and back to a, so it shows only when the instance's inner parents are followed.
        var e = Assert.Throws<SceneLoadException>(() => Read(reader,
            """{ "objects": [ { "id": "a", "parent": "placed/o2" }, { "id": "placed", "prefab": "c0", "parent": "a" } ] }"""));
        Assert.Equal("level.json: object 'placed', field 'parent': parent 'a' makes a cycle", e.Message);
    }

    [Fact]
    public void A_scene_at_the_limits_loads_and_attaches_whole()
    {
        // Chains 255 deep under one root: the deepest object sits at the depth limit, the scene holds the most objects it may.
        var objects = new List<string> { "{ \"id\": \"top\" }" };
        // i % 255 is 1 for o1, o256, o511 and so on, which hang from top; the others follow their
        // predecessor. The chain o1 to o255 plus top makes 256 levels.
        for (int i = 1; i < SceneFileReader.MaxObjects; i++)
            objects.Add($"{{ \"id\": \"o{i}\", \"parent\": \"{(i % 255 == 1 ? "top" : $"o{i - 1}")}\" }}");
        // The placing object takes the place of top, so the scene holds exactly MaxObjects and not
        // one more.
        var reader = Folder([("c0", $"{{ \"objects\": [ {string.Join(", ", objects)} ] }}")]);

        var scene = Read(reader, """{ "objects": [ { "id": "placed", "prefab": "c0" } ] }""");
        var game = TestGames.New();
        game.StartScene(scene.Objects);

        Assert.Equal(SceneFileReader.MaxObjects, scene.Objects.Count);
        Assert.All(scene.Objects, o => Assert.Same(game, o.Game));
        var deepest = scene.Objects.Single(o => o.SceneId == "placed/o255").Transform;
        int depth = 0;
        // Counts the object itself as well as its ancestors, the same way the limit does.
        for (var t = deepest; t is not null; t = t.Parent) depth++;
        Assert.Equal(SceneFileReader.MaxParentDepth, depth);
    }
}
