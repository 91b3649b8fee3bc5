using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Snugfit.Files;

/// <summary>How much a JSON file may hold, and which liberties it may take.</summary>
/// <param name="MaxBytes">A larger file is refused before anything else is done with it.</param>
/// <param name="MaxDepth">Arrays and objects nested deeper than this are refused where they pass it.</param>
/// <param name="AllowComments">Whether <c>//</c> and <c>/* */</c> comments are skipped rather than refused.</param>
public sealed record JsonRules(int MaxBytes, int MaxDepth, bool AllowComments = false);

/// <summary>
/// Checks JSON text from outside the program before any reader looks at a value: UTF-8 throughout, well formed, nested
/// no deeper than its rules allow, no key twice in one object, and no <c>\u</c> escape that stands for half a character.
/// </summary>
/// <remarks>
/// The .NET readers take invalid UTF-8 and lone surrogates in and only fail when a string is asked for, deep inside the
/// caller and without a place; checked here, every reader may take every string it meets. A UTF-8 byte-order mark is
/// skipped: editors write one.
/// </remarks>
public static class JsonInput
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Checks <paramref name="bytes"/> and answers the JSON text in it (without a byte-order mark).</summary>
    /// <exception cref="InputFileException">The first fault, with its line and byte.</exception>
    public static ReadOnlyMemory<byte> Check(ReadOnlyMemory<byte> bytes, JsonRules rules)
    {
        if (bytes.Length > rules.MaxBytes) throw new InputFileException($"the file is {bytes.Length} bytes, more than {rules.MaxBytes}");
        var all = bytes.Span;
        int start = all.StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        if (!Utf8.IsValid(all)) throw At(all, FirstInvalidUtf8(all), "invalid UTF-8");
        var text = bytes[start..];
        Walk(all, start, rules);
        return text;
    }

    /// <summary>Checks <paramref name="bytes"/> and parses them; the document may be read without further care.</summary>
    /// <exception cref="InputFileException">The first fault, with its line and byte.</exception>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, JsonRules rules) =>
        JsonDocument.Parse(Check(bytes, rules), new JsonDocumentOptions
        {
            MaxDepth = rules.MaxDepth,
            CommentHandling = rules.AllowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        });

    /// <summary>Line and byte within it, both from 1, of <paramref name="index"/> in <paramref name="all"/>.</summary>
    public static (int Line, int Byte) PositionOf(ReadOnlySpan<byte> all, int index)
    {
        var before = all[..Math.Clamp(index, 0, all.Length)];
        return (before.Count((byte)'\n') + 1, before.Length - (before.LastIndexOf((byte)'\n') + 1) + 1);
    }

    /// <summary>Reads every token once: the syntax and depth, repeated keys, and the strings that hold escapes.</summary>
    private static void Walk(ReadOnlySpan<byte> all, int start, JsonRules rules)
    {
        var reader = new Utf8JsonReader(all[start..], new JsonReaderOptions
        {
            MaxDepth = rules.MaxDepth,
            CommentHandling = rules.AllowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        });
        // One set of keys per open object; arrays push none. Sets are reused, since most objects are small.
        var keys = new List<HashSet<string>>();
        var spare = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keys.Add(spare.TryPop(out var set) ? set : new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.EndObject:
                        var done = keys[^1];
                        keys.RemoveAt(keys.Count - 1);
                        done.Clear();
                        spare.Push(done);
                        break;
                    case JsonTokenType.PropertyName:
                        var name = StringAt(ref reader, all, start);
                        if (!keys[^1].Add(name)) throw At(all, start + (int)reader.TokenStartIndex, $"duplicate key '{Abbreviate(name)}'");
                        break;
                    case JsonTokenType.String when reader.ValueIsEscaped:
                        StringAt(ref reader, all, start);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            var index = LineStart(all[start..], (int)(e.LineNumber ?? 0)) + (int)(e.BytePositionInLine ?? 0);
            throw At(all, start + index, "malformed JSON", e, FirstSentence(e.Message));
        }
    }

    private static string StringAt(ref Utf8JsonReader reader, ReadOnlySpan<byte> all, int start)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException e)
        {
            // The token starts at its opening quote; the escape sits inside.
            var at = start + (int)reader.TokenStartIndex + 1 + HalfCharacterEscape(reader.ValueSpan);
            throw At(all, at, "a \\u escape that stands for half a character", e);
        }
    }

    /// <summary>Where in a string's raw text the first <c>\u</c> escape of a surrogate without its partner starts.</summary>
    /// <remarks>The reader has checked the escapes' syntax: every <c>\u</c> has its four hex digits.</remarks>
    private static int HalfCharacterEscape(ReadOnlySpan<byte> raw)
    {
        int i = 0;
        while (i < raw.Length - 1)
        {
            if (raw[i] != '\\') { i++; continue; }
            if (raw[i + 1] != 'u') { i += 2; continue; }
            var unit = Hex(raw, i + 2);
            if (char.IsHighSurrogate(unit) && i + 11 < raw.Length && raw[i + 6] == '\\' && raw[i + 7] == 'u' && char.IsLowSurrogate(Hex(raw, i + 8))) { i += 12; continue; }
            if (char.IsSurrogate(unit)) return i;
            i += 6;
        }
        return 0;
    }

    private static char Hex(ReadOnlySpan<byte> raw, int at) => (char)int.Parse(raw.Slice(at, 4), System.Globalization.NumberStyles.AllowHexSpecifier);

    private static int LineStart(ReadOnlySpan<byte> text, int line)
    {
        int index = 0;
        for (int l = 0; l < line; l++)
        {
            int next = text[index..].IndexOf((byte)'\n');
            if (next < 0) break;
            index += next + 1;
        }
        return index;
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> all)
    {
        for (int i = 0; i < all.Length;)
        {
            if (Rune.DecodeFromUtf8(all[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return all.Length;
    }

    private static InputFileException At(ReadOnlySpan<byte> all, int index, string problem, Exception? inner = null, string? detail = null)
    {
        var (line, column) = PositionOf(all, index);
        return new InputFileException(problem, line, column, detail, inner);
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private static string Abbreviate(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
