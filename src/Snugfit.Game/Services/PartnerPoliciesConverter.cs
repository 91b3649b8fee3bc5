using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snugfit.Game.Services;

/// <summary>
/// Reads the list of partner pages: <c>null</c> lists none, and every entry needs its partner and its link, since the screen
/// shows the one and opens the other.
/// </summary>
/// <remarks>By hand, because a list's entries escape the serializer's nullable checks: a <c>null</c> entry would reach the screen.</remarks>
internal sealed class PartnerPoliciesConverter : JsonConverter<PartnerPrivacyPolicyEntry[]>
{
    /// <summary>The key under which a refusal keeps its reason for the one line that reports it.</summary>
    public const string Reason = "reason";

    private const string Shape = "{ \"partner\": text, \"link\": text }";

    public override bool HandleNull => true;

    public override PartnerPrivacyPolicyEntry[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        if (reader.TokenType != JsonTokenType.StartArray) throw Refuse($"partnerPolicies is a list of {Shape}");
        var list = new List<PartnerPrivacyPolicyEntry>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadEntry(ref reader, list.Count + 1));
        return [.. list];
    }

    private static PartnerPrivacyPolicyEntry ReadEntry(ref Utf8JsonReader reader, int number)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Refuse($"partner policy {number} is {Describe(reader.TokenType)}, not {Shape}");
        string? partner = null, link = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString();
            reader.Read();
            if (key is not ("partner" or "link")) throw Refuse($"partner policy {number} has an unknown key (it takes partner, link)");
            if (reader.TokenType != JsonTokenType.String || reader.GetString() is not { Length: > 0 } text)
                throw Refuse($"partner policy {number}: {key} is {Describe(reader.TokenType)}, not a text");
            if (key == "partner") partner = text; else link = text;
        }
        if (partner is null || link is null) throw Refuse($"partner policy {number} needs both partner and link");
        return new PartnerPrivacyPolicyEntry(partner, link);
    }

    public override void Write(Utf8JsonWriter writer, PartnerPrivacyPolicyEntry[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var p in value)
        {
            writer.WriteStartObject();
            writer.WriteString("partner", p.Partner);
            writer.WriteString("link", p.Link);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.String => "empty",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => "something else",
    };

    private static JsonException Refuse(string reason)
    {
        var e = new JsonException(reason);
        e.Data[Reason] = reason;
        return e;
    }
}
