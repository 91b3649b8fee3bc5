/*
 * Checks that text from outside can't steer a terminal or reorder a log line on screen.
 * LogText.Escape is tested alone on sample texts, then the same escaping is followed through
 * UrlOpener's refusal message and FileLog's two outputs.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class LogTextTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Text from outside and how a log line shows it.</summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "right-to-left override", "https://a.example/\u202Egpj.exe", "https://a.example/\\u202egpj.exe" },
        { "isolates and marks", "x\u2066y\u2069\u200Fz\u061C", "x\\u2066y\\u2069\\u200fz\\u061c" },
        { "terminal escape and bell", "\u001b[31mred\u0007", "\\x1b[31mred\\x07" },
        { "carriage return, tab, nul", "a\rb\tc\0", "a\\x0db\\x09c\\x00" },
        { "line and paragraph separators", "a\u2028b\u2029c\u0085", "a\\u2028b\\u2029c\\x85" },
        { "plain text and letters of other scripts", "Café 東京 مرحبا ok", "Café 東京 مرحبا ok" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void Control_and_direction_characters_are_escaped_and_the_rest_stays(string _, string text, string shown) =>
        Assert.Equal(shown, LogText.Escape(text));

    [Fact]
    public void A_refused_address_with_a_direction_override_reaches_the_log_file_and_stderr_escaped()
    {
        var console = new StringWriter();
        using (var file = new FileLog(_folder.File("snugfit.log"), console))
        {
            // Keeps the opener's message for an exact check. The message is already escaped at
            // this point, before FileLog formats it.
            var log = new MemoryLog(file);
            Assert.False(new UrlOpener(log, (_, _) => throw new InvalidOperationException("never opened")).Open("javascript:alert(1)//\u202Etxt.exe"));
            Assert.Equal("Refusing to open \"javascript:alert(1)//\\u202etxt.exe\": the address holds a space, quote, backslash, control or non-ASCII character",
                Assert.Single(log.Lines).Message);
            // What a message quotes without escaping it still comes out escaped, and a new line stays a continuation.
            file.Warning("id 'a\u202Eb'\nnext\u001b[2J");
        }
        var written = File.ReadAllText(_folder.File("snugfit.log"));
        Assert.Equal(written, console.ToString());
        Assert.DoesNotContain('\u202E', written);
        Assert.DoesNotContain('\u001b', written);
        // The line break inside the message becomes a break plus four spaces, so text after it
        // can't pass for a new log entry, while the escape character on that second line is still
        // replaced.
        Assert.Contains("id 'a\\u202eb'\n    next\\x1b[2J\n", written);
    }
}
