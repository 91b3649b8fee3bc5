using System.Text.Json;

namespace Snugfit.Engine.Scenes;

/// <summary>The scenes of a content folder, listed in build-index order by its <c>build.json</c>.</summary>
/// <remarks><c>build.json</c> is <c>{ "scenes": ["scenes/boot.json", "scenes/level01.json", …] }</c>; paths are relative to the folder.</remarks>
public sealed class ContentSceneSource : ISceneSource
{
    public const string BuildFile = "build.json";

    private readonly string _root;
    private readonly string[] _scenes;
    private readonly SceneFileReader _reader;

    public ContentSceneSource(string contentDir, ComponentTypes types)
    {
        _root = Path.GetFullPath(contentDir);
        _reader = new SceneFileReader(types);
        _scenes = ReadBuild(Path.Combine(_root, BuildFile));
    }

    public string Root => _root;

    public int Count => _scenes.Length;

    public string NameOf(int buildIndex) => Path.GetFileNameWithoutExtension(_scenes[buildIndex]);

    public string PathOf(int buildIndex) => Path.Combine(_root, _scenes[buildIndex]);

    public SceneContent Load(int buildIndex) => _reader.Read(PathOf(buildIndex));

    private string[] ReadBuild(string path)
    {
        var err = new SceneFileError(BuildFile);
        if (!File.Exists(path)) throw err.Fail($"not found in {Path.GetDirectoryName(path)}");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw err.Fail("expected { \"scenes\": [ … ] }");
            var list = new List<string>();
            foreach (var s in scenes.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw err.Fail("every scene must be a path string");
                var rel = s.GetString()!;
                var full = Path.GetFullPath(Path.Combine(_root, rel));
                // Scene paths come from a data file: keep them inside the content folder.
                if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw err.Fail($"scene path '{rel}' leaves the content folder");
                list.Add(rel);
            }
            if (list.Count == 0) throw err.Fail("the build lists no scenes");
            return list.ToArray();
        }
        catch (JsonException e) { throw err.Fail($"malformed JSON at line {(e.LineNumber ?? 0) + 1}", e); }
        catch (IOException e) { throw err.Fail($"cannot be read ({e.Message})", e); }
    }
}
