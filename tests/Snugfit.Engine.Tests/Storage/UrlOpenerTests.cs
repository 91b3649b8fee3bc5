using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class UrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<(string Opener, string Argument)> _launched = new();

    private UrlOpener Opener(string? path = "/usr/bin/xdg-open") => new(_log, (o, a) => _launched.Add((o, a)), path);

    public static TheoryData<string> Hostile => new()
    {
        "",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "ftp://korvale.example/x",
        "data:text/html,<b>hi</b>",
        "mailto:someone@korvale.example",
        "korvale.example/mobile-games/privacy-policy",
        "/mobile-games/privacy-policy",
        "--help",
        "-a https://korvale.example",
        "https://korvale.example/a b",
        "https://korvale.example/\"; rm -rf ~ \"",
        "https://korvale.example/'$(reboot)'",
        "https://korvale.example/`id`",
        " https://korvale.example",
        "https://korvale.example\n--new-window",
        "https://korvale.example/\r\nX: y",
        "https://korvale.example/\0",
        "https://korvale.example/\t",
        "https://korvale.example\\..\\x",
        "https://user:pass@korvale.example/",
        "https://",
        "http:///path-only",
        "https://korvale.example/" + new string('a', UrlOpener.MaxLength),
        "https://korväle.example/",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileAddressesNeverReachTheOpener(string address)
    {
        Assert.False(Opener().Open(address));
        Assert.Empty(_launched);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain('\n', line.Message);
        Assert.True(line.Message.Length < 300);
    }

    [Theory]
    [InlineData("https://korvale.example/mobile-games/privacy-policy", "https://korvale.example/mobile-games/privacy-policy")]
    [InlineData("HTTP://Partner.example/privacy?lang=en&x=1#top", "http://partner.example/privacy?lang=en&x=1#top")]
    public void PlainAddressesGoAsOneArgumentToTheOpenerByAbsolutePath(string address, string passed)
    {
        Assert.True(Opener().Open(address));
        Assert.Equal(("/usr/bin/xdg-open", passed), Assert.Single(_launched));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("xdg-open")]
    public void WithoutAnOpenerAtAnAbsolutePathNothingRuns(string? path)
    {
        var opener = new UrlOpener(_log, (o, a) => _launched.Add((o, a)), path ?? "");
        Assert.False(opener.Open("https://korvale.example/"));
        Assert.Empty(_launched);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
    }
}
