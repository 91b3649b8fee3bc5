using System.Text.Json;
using Snugfit.Files;

namespace Snugfit.Engine.Storage;

/// <summary>The saved-settings file: <c>{ "version": 1, "values": { key: { "type": "int"|"float"|"string", "value": … } } }</c>.</summary>
/// <remarks>
/// Read strictly: anything this writer would not have produced (duplicate or unknown keys, a value that does not
/// fit its type, a newer version) marks the file as damaged. Floats that JSON cannot hold are written as the
/// strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    /// <summary>A handful of keys takes a few hundred bytes; a larger file is damage, and is refused before parsing.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The file nests three deep; anything deeper is damage.</summary>
    internal static readonly JsonRules Rules = new(MaxFileBytes, MaxDepth: 8);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                w.WriteString("type", SettingValue.NameOf(v.Kind));
                w.WritePropertyName("value");
                switch (v.Kind)
                {
                    case SettingKind.Int: w.WriteNumberValue(v.Int); break;
                    case SettingKind.Float when float.IsFinite(v.Float): w.WriteNumberValue(v.Float); break;
                    case SettingKind.Float: w.WriteStringValue(NonFiniteName(v.Float)); break;
                    default: w.WriteStringValue(v.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        if (buffer.Length > MaxFileBytes)
            throw new SettingsFileException($"the settings take {buffer.Length} bytes, more than the {MaxFileBytes} a file may hold");
        return buffer.ToArray();
    }

    /// <summary>Reads the bytes of a settings file.</summary>
    /// <exception cref="SettingsFileException">The file is damaged; the message says how, and where when it has a place.</exception>
    public static Dictionary<string, SettingValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try { doc = JsonInput.Parse(bytes, Rules); }
        catch (InputFileException e) { throw new SettingsFileException(e.Message, e); }
        using (doc) return ReadRoot(doc.RootElement);
    }

    private static Dictionary<string, SettingValue> ReadRoot(JsonElement root)
    {
        RequireObject(root, "the file", "version", "values");
        var version = root.GetProperty("version");
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version)
            throw new SettingsFileException($"unsupported version {Abbreviate(version.GetRawText())}");
        var values = root.GetProperty("values");
        if (values.ValueKind != JsonValueKind.Object) throw new SettingsFileException("\"values\" is not an object");
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject()) result[entry.Name] = ReadEntry(entry.Name, entry.Value);
        return result;
    }

    private static SettingValue ReadEntry(string key, JsonElement e)
    {
        RequireObject(e, $"entry '{Abbreviate(key)}'", "type", "value");
        var type = e.GetProperty("type");
        var value = e.GetProperty("value");
        var parsed = (type.ValueKind == JsonValueKind.String ? type.GetString() : null) switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => SettingValue.Of(i),
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => SettingValue.Of(f),
            "float" when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString()!, out float f) => SettingValue.Of(f),
            "string" when value.ValueKind == JsonValueKind.String => SettingValue.Of(value.GetString()!),
            _ => (SettingValue?)null,
        };
        // The value itself is never echoed: it could be something that should not reach a log.
        return parsed ?? throw new SettingsFileException($"entry '{Abbreviate(key)}' of type {Abbreviate(type.GetRawText())} holds a {value.ValueKind.ToString().ToLowerInvariant()} that does not fit");
    }

    private static void RequireObject(JsonElement e, string what, string first, string second)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SettingsFileException($"{what} is not an object");
        int count = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name != first && p.Name != second) throw new SettingsFileException($"{what} has an unknown key '{Abbreviate(p.Name)}'");
            count++;
        }
        if (count != 2) throw new SettingsFileException($"{what} needs both \"{first}\" and \"{second}\"");
    }

    private static string NonFiniteName(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string s, out float f)
    {
        f = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return !float.IsFinite(f);
    }

    private static string Abbreviate(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
