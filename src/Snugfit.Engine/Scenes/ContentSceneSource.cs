using System.Text.Json;
using Snugfit.Files;

namespace Snugfit.Engine.Scenes;

/// <summary>The scenes of a content folder, listed in build-index order by its <c>build.json</c>.</summary>
/// <remarks>
/// <c>build.json</c> is <c>{ "scenes": ["scenes/boot.json", "scenes/level01.json", …], "extras": ["scenes/showroom.json"] }</c>;
/// paths are relative to the folder. Extras follow the scenes in build-index order but are not part of play:
/// the level flow never reaches them, <c>--level</c> does.
/// </remarks>
public sealed class ContentSceneSource : ISceneSource
{
    public const string BuildFile = "build.json";

    private readonly string _root;
    /// <summary>
    /// Paths as written in the build file, relative to the root. Indexes below _playCount are play
    /// scenes and the rest are extras.
    /// </summary>
    private readonly string[] _scenes;
    private readonly int _playCount;
    private readonly SceneFileReader _reader;

    // A list of paths nests two deep.
    private static readonly JsonRules BuildRules = new(SceneFileReader.MaxFileBytes, MaxDepth: 8);

    public ContentSceneSource(string contentDir, ComponentTypes types)
    {
        // "content/" names the same folder as "content"; the containment test below compares against one spelling.
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentDir));
        _reader = new SceneFileReader(types, Path.Combine(_root, SceneFileReader.PrefabFolder));
        (_scenes, _playCount) = ReadBuild(Path.Combine(_root, BuildFile));
    }

    public string Root => _root;

    public int Count => _playCount;

    /// <summary>
    /// With two scenes and one extra, Count is 2 and this is 3, so index 2 loads the extra.
    /// </summary>
    public int LoadableCount => _scenes.Length;

    public string NameOf(int buildIndex) => Path.GetFileNameWithoutExtension(_scenes[buildIndex]);

    public string PathOf(int buildIndex) => Path.Combine(_root, _scenes[buildIndex]);

    public SceneContent Load(int buildIndex) => _reader.Read(PathOf(buildIndex));

    private (string[] Scenes, int PlayCount) ReadBuild(string path)
    {
        var err = new SceneFileError(BuildFile);
        var bytes = SceneFileReader.ReadFile(path, BuildFile) ?? throw err.Fail($"not found in {Path.GetDirectoryName(path)}");
        using (var doc = SceneFileReader.ParseJson(bytes, BuildFile, BuildRules))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes))
                throw err.Fail("expected { \"scenes\": [ … ] }");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("scenes" or "extras")) throw err.Fail($"unknown key '{p.Name}' (expected scenes, extras)");
            var list = ReadPaths(scenes, "scenes", err);
            if (list.Count == 0) throw err.Fail("the build lists no scenes");
            int playCount = list.Count;
            if (root.TryGetProperty("extras", out var extras)) list.AddRange(ReadPaths(extras, "extras", err));
            return (list.ToArray(), playCount);
        }
    }

    private List<string> ReadPaths(JsonElement array, string key, SceneFileError err)
    {
        if (array.ValueKind != JsonValueKind.Array) throw err.Fail($"\"{key}\" must be an array of paths");
        var list = new List<string>();
        foreach (var s in array.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String) throw err.Fail("every scene must be a path string");
            var rel = s.GetString()!;
            // GetFullPath folds any ".." first, so the path is judged by where it ends. The
            // separator added to the root in the test keeps a sibling folder "content2" from
            // matching "content".
            var full = Path.GetFullPath(Path.Combine(_root, rel));
            // Scene paths come from a data file: keep them inside the content folder.
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw err.Fail($"scene path '{rel}' leaves the content folder");
            list.Add(rel);
        }
        return list;
    }
}
