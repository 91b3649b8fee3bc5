using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Snugfit.Engine.Mathx;
using Snugfit.Files;

namespace Snugfit.Engine.Scenes;

/// <summary>
/// Reads one scene file into objects that are not yet running. All or nothing: any fault throws a
/// <see cref="SceneLoadException"/> naming the file, object, component and field.
/// </summary>
/// <remarks>
/// Format: <c>{ "name": "…", "objects": [ … ], "templates": [ … ] }</c>. An object is
/// <c>{ "id", "name", "parent", "layer", "active", "position", "rotation" (Euler degrees), "scale", "components": [ { "type", "enabled", field: value … } ] }</c>.
/// A reference is <c>"@id"</c> (the object, its transform, or its component of the field's type) or
/// <c>"@id/Type"</c> (that component); templates are referenced the same way and cloned at run time.
/// An object with <c>"prefab": "name"</c> places <c>prefabs/name.json</c> (see <see cref="SceneInstancer"/>); each prefab file is
/// read and checked once per reader and then instanced from what was read, until it or a prefab it places is rewritten.
/// </remarks>
public sealed partial class SceneFileReader
{
    /// <summary>Scenes are small; anything larger is a mistake or an attack, and is refused before parsing.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public const int MaxDepth = 64;

    private static readonly JsonRules Rules = new(MaxFileBytes, MaxDepth);

    private static readonly HashSet<string> ObjectKeys = ["id", "name", "parent", "layer", "active", "position", "rotation", "scale", "components"];

    /// <summary>Prefab names are paths under the prefab folder: segments of letters, digits, '_' and '-'.</summary>
    public const string PrefabFolder = "prefabs";

    // One per reader, so per content source: plans checked against other component types or another folder never answer here.
    private readonly ConcurrentDictionary<string, FilePlan> _prefabs = new(StringComparer.Ordinal);

    private readonly ComponentTypes _types;
    private readonly string? _prefabDir;

    /// <param name="types">The component classes a file may name.</param>
    /// <param name="prefabDir">Where <c>"prefab"</c> names are looked up; null when the scenes use none.</param>
    public SceneFileReader(ComponentTypes types, string? prefabDir = null)
    {
        _types = types;
        _prefabDir = prefabDir is null ? null : Path.GetFullPath(prefabDir);
    }

    public SceneContent Read(string path)
    {
        var file = Path.GetFileName(path);
        return Read(file, ReadFile(path, file) ?? throw new SceneFileError(file).Fail("the file does not exist"));
    }

    public SceneContent Read(string file, ReadOnlyMemory<byte> bytes)
    {
        FilePlan plan;
        using (var doc = ParseJson(bytes, file)) plan = new Compiler(this, file, [], doc.RootElement, isPrefab: false).Run(file, Path.GetFileNameWithoutExtension(file));
        return new SceneInstancer(_types).Run(plan);
    }

    /// <summary>A content file's bytes, or null when there is none; <paramref name="shown"/> names it in the message.</summary>
    internal static byte[]? ReadFile(string path, string shown)
    {
        try { return InputFile.ReadIfExists(path, MaxFileBytes); }
        catch (InputFileException e) { throw new SceneFileError(shown).Fail(e.Message, e); }
    }

    /// <summary>Parses a content file that <see cref="JsonInput"/> has checked: its first fault is one line with the file, line and byte.</summary>
    internal static JsonDocument ParseJson(ReadOnlyMemory<byte> bytes, string shown, JsonRules? rules = null)
    {
        try { return JsonInput.Parse(bytes, rules ?? Rules); }
        catch (InputFileException e) { throw new SceneFileError(shown).Fail(e.Message, e); }
    }

    private FilePlan LoadPrefab(string name, string chain, IReadOnlyList<string> stack, SceneFileError err)
    {
        if (!IsPrefabName(name)) throw err.Fail($"a prefab is named by its path under {PrefabFolder}/ without .json (letters, digits, '_', '-', '/'), got \"{Truncate(name)}\"");
        if (stack.Contains(name)) throw err.Fail($"prefab '{name}' includes itself ({string.Join(" → ", stack.Append(name))})");
        if (_prefabDir is null) throw err.Fail($"prefab '{name}': this reader has no prefab folder");
        var full = Path.Combine(_prefabDir, name + ".json");
        // Checked before the file is read, so a chain of any length stops here and not in the stack.
        if (stack.Count + 1 > MaxPrefabNesting) throw err.Fail(NestingProblem(name, stack.Count + 1));
        if (_prefabs.TryGetValue(full, out var known) && known.Unchanged())
            return stack.Count + 1 + known.Nesting > MaxPrefabNesting ? throw err.Fail(NestingProblem(name, stack.Count + 1 + known.Nesting)) : known;

        var shown = $"{PrefabFolder}/{name}.json";
        var inner = $"{chain} → {shown}";
        // Taken before the read: a write that lands during it makes the next placing read the file again.
        var stamp = FileStamp.Of(full);
        var bytes = ReadFile(full, inner) ?? throw err.Fail($"prefab file {shown} does not exist");
        FilePlan plan;
        using (var doc = ParseJson(bytes, inner)) plan = new Compiler(this, inner, [.. stack, name], doc.RootElement, isPrefab: true).Run(shown, name);
        plan.ReadFrom(full, stamp);
        return _prefabs[full] = plan;
    }

    private static string NestingProblem(string name, int levels) =>
        $"placing prefab '{name}' here nests prefabs {levels} deep; at most {MaxPrefabNesting} are allowed";

    private static bool IsPrefabName(string name) =>
        name.Length is > 0 and <= 200 && name.Split('/').All(seg => seg.Length > 0 && seg.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'));

    internal static Vector3 ReadVector3(JsonElement e, SceneFileError err) => ReadFloats(e, 3, err) is var f ? new Vector3(f[0], f[1], f[2]) : default;

    internal static float[] ReadFloats(JsonElement e, int count, SceneFileError err)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw err.Fail($"expected an array of {count} numbers, got {Describe(e)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
                throw (err with { Field = $"{err.Field}[{i}]" }).Fail($"expected a number, got {Describe(item)}");
            i++;
        }
        return result;
    }

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Truncate(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        _ => "an object",
    };

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";

    internal static Color ReadColor(JsonElement e, SceneFileError err)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var f = ReadFloats(e, e.GetArrayLength(), err);
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw err.Fail($"expected a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]), got {Describe(e)}");
    }
}
