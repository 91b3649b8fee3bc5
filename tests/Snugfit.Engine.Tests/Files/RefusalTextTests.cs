using System.Text;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;
using Snugfit.Engine.Tests.Scenes;
using Snugfit.Files;

namespace Snugfit.Engine.Tests.Files;

/// <summary>A refusal quotes the file's own names and text; it must stay the one line that the log and --validate-levels print.</summary>
public sealed class RefusalTextTests
{
    private static readonly SceneFileReader Reader = new(new ComponentTypes(typeof(Probe).Assembly));

    public static TheoryData<string, byte[], string> Quoting => new()
    {
        { "a key with an escaped line break", Encoding.UTF8.GetBytes("{ \"objects\": [ { \"id\": \"a\", \"ove\\rrides\": 1 } ] }"), "field 'ove\\u000drides': unknown key" },
        { "a reference with a raw DEL byte", Encoding.UTF8.GetBytes("{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"target\": \"\u007fb\" } ] } ] }"), "got the string \"\\u007fb\"" },
        { "an id that turns the text around", Encoding.UTF8.GetBytes("{ \"objects\": [ { \"id\": \"\u202eab\" }, { \"id\": \"\u202eab\" } ] }"), "object '\\u202eab': duplicate id" },
        { "a broken literal the parser quotes with the lines after it", Encoding.UTF8.GetBytes("{ \"objects\": t\n  [\n] }"), "\\u000a" },
    };

    [Theory, MemberData(nameof(Quoting))]
    public void A_scene_refusal_that_quotes_the_file_is_one_printable_line(string name, byte[] bytes, string quoted)
    {
        _ = name;
        var message = Assert.Throws<SceneLoadException>(() => Reader.Read("level.json", bytes)).Message;
        // U+202E is a format character, for which char.IsControl returns false, so it needs its
        // own check.
        Assert.DoesNotContain(message, c => char.IsControl(c) || c == '\u202e');
        Assert.Contains(quoted, message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_refusal_that_quotes_the_parser_is_one_printable_line()
    {
        var message = Assert.Throws<InputFileException>(() => JsonInput.Parse("[ fals\r\n ]"u8.ToArray(), new JsonRules(1024, 8))).Message;
        Assert.DoesNotContain(message, char.IsControl);
        Assert.StartsWith("malformed JSON at line 1", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text holds a raw DEL in a key; the second holds an escaped line break, which turns
    /// into a real one when the key is decoded.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"values\": { \"Level\": { \"typ\u007f\": \"int\", \"value\": 3 } } }", "unknown key 'typ\\u007f'")]
    [InlineData("{ \"v\\nrsion\": 1, \"values\": {} }", "unknown key 'v\\u000arsion'")]
    public void A_damaged_settings_file_is_set_aside_with_one_printable_line(string text, string quoted)
    {
        var dir = Directory.CreateTempSubdirectory("snugfit-refusal").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, text);
            var log = new MemoryLog();
            // Opening and closing the store is enough: a damaged file gives a warning in the log
            // and no exception.
            using (new FileSettingsStore(path, log)) { }
            var warning = Assert.Single(log.Lines).Message;
            Assert.DoesNotContain(warning, char.IsControl);
            Assert.Contains(quoted, warning, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
