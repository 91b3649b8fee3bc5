/*
 * Checks that JSON input is refused at its first fault with an exact position, and that files are
 * read no further than a byte cap. Parse takes raw bytes and a set of limits and either returns a
 * document or throws InputFileException. ReadIfExists returns a file's bytes, returns null when
 * there is no file, and throws the same exception when the file is too big or unreadable.
 */
using System.Text;
using Snugfit.Files;

namespace Snugfit.Engine.Tests.Files;

public sealed class JsonInputTests
{
    /// <summary>
    /// Small limits, so that a test can exceed them with short text.
    /// </summary>
    private static readonly JsonRules Rules = new(MaxBytes: 1024, MaxDepth: 8);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[], string> Faults => new()
    {
        { "a byte that is no UTF-8, on line 3", [.. "{\n  \"a\": 1,\n  \"b\": \"x"u8, 0x94, .. "\"\n}"u8], "invalid UTF-8 at line 3, byte 10" },
        { "a character cut in half at the end", [.. "\"ab"u8, 0xE2, 0x82], "invalid UTF-8 at line 1, byte 4" },
        { "an overlong encoding", [.. "\""u8, 0xC0, 0xAF, .. "\""u8], "invalid UTF-8 at line 1, byte 2" },
        { "a file cut short", Bytes("{ \"a\": [1, 2"), "malformed JSON at line 1, byte 13" },
        { "nothing at all", [], "malformed JSON at line 1, byte 1" },
        { "nested deeper than the rules", Bytes("{ \"a\":\n" + new string('[', 9) + new string(']', 9) + "}"), "malformed JSON at line 2, byte 8" },
        { "a lone high surrogate in a value", Bytes("{ \"a\": \"\\n\\ud83d\\u0041\" }"), "a \\u escape that stands for half a character at line 1, byte 11" },
        { "a lone low surrogate in a key, after a whole pair", Bytes("{\n \"\\ud83d\\ude00\\udc00\": 1 }"), "a \\u escape that stands for half a character at line 2, byte 15" },
        { "a key twice in one object", Bytes("{ \"a\": { \"b\": 1, \"b\": 2 } }"), "duplicate key 'b' at line 1, byte 18" },
        { "a comment where none are allowed", Bytes("{ /* hi */ }"), "malformed JSON at line 1, byte 3" },
        { "more than the cap", Bytes("[" + new string(' ', 1024) + "]"), "the file is 1026 bytes, more than 1024" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void The_first_fault_is_refused_with_its_line_and_byte_before_any_value_is_read(string name, byte[] bytes, string message)
    {
        _ = name;
        var e = Assert.Throws<InputFileException>(() => JsonInput.Parse(bytes, Rules));
        // Just the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sound_text_reads_whole_with_its_escapes_a_byte_order_mark_and_the_same_key_in_two_objects()
    {
        byte[] text = [0xEF, 0xBB, 0xBF, .. "{ \"a\": { \"k\": \"\\ud83d\\ude00 \u00e9\" }, \"b\": { \"k\": 1 } }"u8];
        using var doc = JsonInput.Parse(text, Rules);
        Assert.Equal("\U0001F600 \u00e9", doc.RootElement.GetProperty("a").GetProperty("k").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("b").GetProperty("k").GetInt32());
    }

    [Fact]
    public void A_file_is_read_up_to_its_cap_and_no_further()
    {
        var dir = Directory.CreateTempSubdirectory("snugfit-input").FullName;
        try
        {
            var big = Path.Combine(dir, "big.json");
            File.WriteAllBytes(big, new byte[10 * 1024 * 1024]);
            // The message gives the cap and not the file's size, since reading stops there.
            Assert.Equal("the file is more than 4096 bytes", Assert.Throws<InputFileException>(() => InputFile.ReadIfExists(big, 4096)).Message);
            // A device that never ends stops at the cap like a file.
            Assert.Throws<InputFileException>(() => InputFile.ReadIfExists("/dev/zero", 4096));
            Assert.StartsWith("it cannot be read", Assert.Throws<InputFileException>(() => InputFile.ReadIfExists(dir, 4096)).Message, StringComparison.Ordinal);
            // The folder is missing too, and that also counts as no file.
            Assert.Null(InputFile.ReadIfExists(Path.Combine(dir, "none", "x.json"), 4096));
            File.WriteAllText(big, "[1]");
            // The cap is inclusive: three bytes pass a cap of 3.
            Assert.Equal("[1]"u8.ToArray(), InputFile.ReadIfExists(big, 3));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
