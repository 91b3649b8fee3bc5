/*
 * Builds scene JSON from small helpers for vectors, component overrides and references. Write then
 * lays out the outer object by hand and puts each scene object on its own line, in the order
 * given.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Snugfit.LevelGen;

/// <summary>Builds and writes scene files: one object to a line, numbers rounded, the same bytes for the same level.</summary>
internal static class SceneJson
{
    /// <summary>
    /// Not indented, which keeps each object on one line; the relaxed encoder leaves characters
    /// such as apostrophes unescaped.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static JsonArray Vec(Vector3 v, int digits = 4) => [Round(v.X, digits), Round(v.Y, digits), Round(v.Z, digits)];

    public static JsonArray Vec(float x, float y, float z, int digits = 4) => Vec(new Vector3(x, y, z), digits);

    public static JsonArray Vec2(float x, float y) => [Round(x, 4), Round(y, 4)];

    public static double Round(float v, int digits)
    {
        // Widening to double first lets 0.1f, really 0.10000000149, round to 0.1 and print short.
        double r = Math.Round(v, digits, MidpointRounding.ToEven);
        // Negative zero equals 0, so -0.00001f at 4 digits gives 0, not -0.
        return r == 0 ? 0 : r;
    }

    /// <summary>An override of one component's fields on one object of a prefab: <c>{"object": {"Type": {field: value}}}</c>.</summary>
    public static JsonObject Override(string component, params (string Field, JsonNode? Value)[] fields)
    {
        var values = new JsonObject();
        // A repeated field keeps its last value; a node that already has a parent throws.
        foreach (var (field, value) in fields) values[field] = value;
        return new JsonObject { [component] = values };
    }

    public static string Ref(string id) => "@" + id;

    public static byte[] Write(string name, IEnumerable<JsonObject> objects)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": ").Append(JsonSerializer.Serialize(name, Compact)).Append(",\n  \"objects\": [\n");
        bool first = true;
        foreach (var o in objects)
        {
            // The comma precedes every object but the first, so none trails.
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("    ").Append(o.ToJsonString(Compact));
        }
        sb.Append("\n  ]\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    public static string F(double v, string format = "0.###") => v.ToString(format, CultureInfo.InvariantCulture);
}
