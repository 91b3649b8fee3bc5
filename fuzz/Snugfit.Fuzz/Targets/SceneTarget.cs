using System.Text;
using System.Text.Json;
using Snugfit.Engine.Scenes;
using Snugfit.Game;

namespace Snugfit.Fuzz.Targets;

/// <summary>
/// The build list, the scenes, the overlay and the prefabs they place, read as <c>--validate-levels</c> reads them.
/// An input is a <see cref="Bundle"/> of files laid over a copy of the shipped scenes and prefabs (without their
/// <c>build.json</c> and overlay, which only the input brings), so that one changed file is a small input.
/// </summary>
/// <remarks>
/// A crash is any exception other than <see cref="SceneLoadException"/>, and a refusal whose message is not one
/// printable line.
/// </remarks>
public sealed class SceneTarget : FuzzTarget
{
    private static readonly string[] BaseFolders = ["scenes", "prefabs"];

    private readonly string _root;
    private readonly Dictionary<string, byte[]> _shipped = new(StringComparer.Ordinal);

    public SceneTarget(string contentDir, Scratch scratch)
    {
        ContentDir = contentDir;
        _root = scratch.Fresh("content");
        foreach (var folder in BaseFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(contentDir, folder), "*.json", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
                var bytes = File.ReadAllBytes(file);
                _shipped[rel] = bytes;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, rel))!);
                File.WriteAllBytes(Path.Combine(_root, rel), bytes);
            }
    }

    public string ContentDir { get; }

    public override string Name => "scene";

    public override void Run(byte[] input)
    {
        var written = new List<string>();
        var made = new List<string>();
        try
        {
            foreach (var (path, bytes) in Bundle.Parse(input))
                if (TryLay(path, bytes, made)) written.Add(path);
            ReadAll();
        }
        finally { Restore(written, made); }
    }

    private void ReadAll()
    {
        // A component list of its own: prefabs are kept per list, and each input brings its own prefab files.
        var types = new ComponentTypes(typeof(GameSetup).Assembly);
        ContentSceneSource source;
        try { source = new ContentSceneSource(_root, types); }
        catch (SceneLoadException e) { Refused(e); return; }
        for (int i = 0; i < source.LoadableCount; i++)
        {
            try { source.Load(i); }
            catch (SceneLoadException e) { Refused(e); }
        }
        var overlay = Path.Combine(_root, GameSetup.OverlayFile);
        if (!File.Exists(overlay)) return;
        try { new SceneFileReader(types, Path.Combine(_root, SceneFileReader.PrefabFolder)).Read(overlay); }
        catch (SceneLoadException e) { Refused(e); }
    }

    private static void Refused(SceneLoadException e) => ExpectOneLine(e.Message, "a scene refusal");

    private bool TryLay(string path, byte[] bytes, List<string> made)
    {
        var full = Path.Combine(_root, path);
        try
        {
            for (var dir = Path.GetDirectoryName(full)!; !Directory.Exists(dir); dir = Path.GetDirectoryName(dir)!)
            {
                if (File.Exists(dir)) return false;
                made.Add(dir);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Directory.Exists(full)) return false;
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (IOException) { return false; }
    }

    private void Restore(List<string> written, List<string> made)
    {
        foreach (var path in written)
        {
            var full = Path.Combine(_root, path);
            if (_shipped.TryGetValue(path, out var bytes)) File.WriteAllBytes(full, bytes);
            else File.Delete(full);
        }
        foreach (var dir in made.OrderByDescending(d => d.Length))
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        yield return ("level01", Seed(["scenes/level01.json"], [], "scenes/level01.json"));
        yield return ("pairs02", Seed(["scenes/pairs02.json"], [], "scenes/pairs02.json"));
        yield return ("boot-kit", Seed(["scenes/boot.json"], [], "scenes/boot.json", "prefabs/korvale.json"));
        yield return ("showroom", Seed(["scenes/level02.json"], ["scenes/showroom.json"], "scenes/showroom.json"));
        yield return ("overlay", Seed(["scenes/level02.json"], [], GameSetup.OverlayFile, "prefabs/comfort/button.json"));
        yield return ("item", Seed(["scenes/level02.json"], [], "prefabs/items/can.json", "prefabs/looks/can.json"));
        yield return ("pair-item", Seed(["scenes/pairs02.json"], [], "prefabs/pairs/donut.json"));
        yield return ("nested", Bundle.Write([Build(["scenes/nest.json"], []), Text("scenes/nest.json", NestScene), Text("prefabs/nest/a.json", NestOuter), Text("prefabs/nest/b.json", NestInner)]));
    }

    // Prefabs that place prefabs that place shipped ones, each twice: a start for mutations that nest deeper or wider.
    private const string NestScene = """{ "objects": [ { "id": "a0", "prefab": "nest/a" }, { "id": "a1", "prefab": "nest/a", "position": [1, 0, 0] } ] }""";
    private const string NestOuter = """{ "objects": [ { "id": "a", "components": [] }, { "id": "b0", "parent": "a", "prefab": "nest/b" }, { "id": "b1", "parent": "a", "prefab": "nest/b", "overrides": { "b": { "MeshRenderer": { "color": "#102030" } } } }, { "id": "c", "parent": "b0", "prefab": "showroom/cube" } ] }""";
    private const string NestInner = """{ "objects": [ { "id": "b", "prefab": "showroom/berry" } ] }""";

    private static (string, byte[]) Text(string path, string text) => (path, Encoding.UTF8.GetBytes(text));

    private static (string, byte[]) Build(string[] scenes, string[] extras) =>
        Text(ContentSceneSource.BuildFile, JsonSerializer.Serialize(new Dictionary<string, string[]> { ["scenes"] = scenes, ["extras"] = extras }));

    // The build is made here; every other file of a seed is the shipped one.
    private byte[] Seed(string[] scenes, string[] extras, params string[] files) =>
        Bundle.Write(files.Select(f => (f, File.ReadAllBytes(Path.Combine(ContentDir, f)))).Prepend(Build(scenes, extras)));

    public override IEnumerable<string> Dictionary()
    {
        var types = new ComponentTypes(typeof(GameSetup).Assembly);
        string[] keys = ["scenes", "extras", "objects", "templates", "id", "name", "parent", "layer", "active", "position", "rotation", "scale",
            "components", "type", "enabled", "prefab", "params", "overrides"];
        return keys.Select(k => $"\"{k}\"")
            .Concat(types.Names.Select(n => $"\"{n}\""))
            .Concat(types.Names.SelectMany(n => types.TryGet(n, out var t) ? t.GetFields().Select(f => $"\"{f.Name}\"") : []))
            .Concat(["\"@", "\"#ff8800\"", "\n\0", "\\ud800", "1e39"])
            .Distinct();
    }
}
