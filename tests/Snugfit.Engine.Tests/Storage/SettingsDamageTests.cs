using System.Text;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Tests.Storage;

public sealed class SettingsDamageTests : IDisposable
{
    private const string Good = """{ "version": 1, "values": { "a": { "type": "int", "value": 1 } } }""";

    private readonly SettingsStoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string Entry(string type, string value) =>
        $$"""{ "version": 1, "values": { "a": { "type": {{type}}, "value": {{value}} } } }""";

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty file", [], "malformed JSON" },
        { "cut short by a torn write", Encoding.UTF8.GetBytes(Good[..30]), "malformed JSON" },
        { "not JSON", "Level=3"u8.ToArray(), "malformed JSON" },
        { "not UTF-8", [0xFF, 0xFE, 0x00, 0x7B], "invalid UTF-8 at line 1, byte 1" },
        { "one invalid UTF-8 byte inside a key", [.. """{"version":1,"values":{"Le"""u8, 0x94, .. """el":{"type":"int","value":3}}}"""u8], "invalid UTF-8 at line 1, byte 27" },
        { "an escape that stands for half a character", Encoding.UTF8.GetBytes(Entry("\"string\"", "\"\\ud800\"")), "a \\u escape that stands for half a character at line 1, byte 64" },
        { "duplicate key", Encoding.UTF8.GetBytes("""{ "version": 1, "values": { "a": { "type": "int", "value": 1 }, "a": { "type": "int", "value": 2 } } }"""), "duplicate key 'a' at line 1, byte 65" },
        { "duplicate key further down", Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"values\": {},\n  \"version\": 1\n}"), "duplicate key 'version' at line 4, byte 3" },
        { "comment", Encoding.UTF8.GetBytes("""{ "version": 1, /* hi */ "values": {} }"""), "malformed JSON" },
        { "trailing comma", Encoding.UTF8.GetBytes("""{ "version": 1, "values": {}, }"""), "malformed JSON" },
        { "trailing garbage", Encoding.UTF8.GetBytes(Good + "x"), "malformed JSON" },
        { "nested too deep", Encoding.UTF8.GetBytes(Entry("\"int\"", "[[[[[[[[1]]]]]]]]")), "malformed JSON" },
        { "array at the top", "[]"u8.ToArray(), "the file is not an object" },
        { "newer version", Encoding.UTF8.GetBytes("""{ "version": 2, "values": {} }"""), "unsupported version 2" },
        { "no values", Encoding.UTF8.GetBytes("""{ "version": 1 }"""), "needs both" },
        { "unknown key at the top", Encoding.UTF8.GetBytes("""{ "version": 1, "values": {}, "extra": 0 }"""), "unknown key 'extra'" },
        { "values not an object", Encoding.UTF8.GetBytes("""{ "version": 1, "values": [] }"""), "\"values\" is not an object" },
        { "entry with an extra key", Encoding.UTF8.GetBytes("""{ "version": 1, "values": { "a": { "type": "int", "value": 1, "x": 0 } } }"""), "entry 'a' has an unknown key 'x'" },
        { "unknown type", Encoding.UTF8.GetBytes(Entry("\"bool\"", "true")), "entry 'a' of type \"bool\" holds a true" },
        { "int out of range", Encoding.UTF8.GetBytes(Entry("\"int\"", "3000000000")), "holds a number that does not fit" },
        { "int with a fraction", Encoding.UTF8.GetBytes(Entry("\"int\"", "1.5")), "holds a number that does not fit" },
        { "float out of range", Encoding.UTF8.GetBytes(Entry("\"float\"", "1e39")), "holds a number that does not fit" },
        { "float as a word", Encoding.UTF8.GetBytes(Entry("\"float\"", "\"nan\"")), "holds a string that does not fit" },
        { "string holding a number", Encoding.UTF8.GetBytes(Entry("\"string\"", "5")), "holds a number that does not fit" },
        { "larger than the cap", Encoding.UTF8.GetBytes(Good + new string(' ', 1024 * 1024)), "more than 1048576" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string name, byte[] content, string reason)
    {
        _ = name;
        File.WriteAllBytes(_f.SettingsPath, content);

        using var store = _f.Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.False(store.IsDirty);
        var aside = Assert.Single(_f.SetAsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_f.SettingsPath));
        var warning = Assert.Single(_f.Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(reason, warning.Message);
        Assert.Contains(aside, warning.Message);

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, _f.Reopen(out var log).GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AValueIsNeverEchoedIntoTheLog()
    {
        File.WriteAllText(_f.SettingsPath, Entry("\"int\"", "\"sk-live-0123456789abcdefABCDEF\""));
        using var store = _f.Open();
        Assert.DoesNotContain("sk-live", Assert.Single(_f.Log.Lines).Message);
    }

    [Fact]
    public void SecondDamageOnTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(_f.SettingsPath, "{");
        _f.Open().Dispose();
        File.WriteAllText(_f.SettingsPath, "[");
        _f.Open().Dispose();

        var contents = _f.SetAsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["[", "{"], contents);
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedStillGivesDefaults()
    {
        // A directory where the file should be: it can be neither read nor moved aside as a file.
        Directory.CreateDirectory(_f.SettingsPath);

        using var store = _f.Open();

        Assert.False(store.HasKey("a"));
        var warning = Assert.Single(_f.Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot be read", warning.Message);
        store.SetInt("a", 1);
        store.Flush();
        Assert.Single(_f.Lines(LogLevel.Error));
    }
}
