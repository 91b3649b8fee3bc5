/*
 * Checks that FileLog writes the same lines to a console writer and to a file, and keeps going
 * when one of them fails. Open builds a log on a temp folder with a captured console and a fixed
 * clock, so whole lines can be compared exactly. Most of the file checks read the log after it is
 * disposed, while the rotation test reads it with the log still open. The log makes its own "logs"
 * folder, which the tests create beforehand only to plant something at the log's path.
 */
using System.Text.RegularExpressions;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed partial class FileLogTests : IDisposable
{
    /// <summary>
    /// The two-hour offset shows that stamps are converted to UTC: 12:05:06.007 here is written as
    /// 10:05:06.007Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 5, 6, 7, TimeSpan.FromHours(2));

    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("logs/snugfit.log");

    private FileLog Open(long maxBytes = FileLog.DefaultMaxFileBytes) => new(LogPath, _console, maxBytes, () => Noon);

    [Fact]
    public void LinesReachStderrAndTheFileWithTimeAndLevel()
    {
        using (var log = Open())
        {
            log.Info("boot");
            log.Warning("low disk");
            log.Error("two\nlines");
        }
        // Level names are padded to five characters so messages line up, and the second line of a
        // message is indented by four spaces to mark it as a continuation.
        const string Expected = "2026-03-04T10:05:06.007Z INFO  boot\n"
            + "2026-03-04T10:05:06.007Z WARN  low disk\n"
            + "2026-03-04T10:05:06.007Z ERROR two\n    lines\n";
        Assert.Equal(Expected, _console.ToString());
        Assert.Equal(Expected, File.ReadAllText(LogPath));
    }

    [Fact]
    public void ALaterRunAppends()
    {
        using (var first = Open()) first.Info("one");
        using (var second = Open()) second.Info("two");
        // The prefix is 31 characters: 24 for the time, a space, 5 for the padded level and
        // another space.
        Assert.Equal(["one", "two"], File.ReadAllLines(LogPath).Select(l => l[31..]));
    }

    [Fact]
    public void AFilePastTheLimitIsRotatedAtOpenAndWhileRunning()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // At 301 bytes the planted file is already over the limit of 200, so opening the log must
        // move it to ".1" and start an empty one.
        File.WriteAllText(LogPath, new string('o', 300) + "\n");

        using var log = Open(maxBytes: 200);
        Assert.StartsWith("ooo", File.ReadAllText(LogPath + ".1"));
        Assert.Equal(0, new FileInfo(LogPath).Length);

        // Lines take 38 or 39 bytes, so twenty of them come to over 700 and force further
        // rotations. These replace ".1", which is why the planted text is gone from it at the end.
        for (int i = 0; i < 20; i++) log.Info($"line {i}");

        Assert.InRange(new FileInfo(LogPath).Length, 0, 200);
        Assert.Contains("line 19", File.ReadAllText(LogPath));
        Assert.DoesNotContain("ooo", File.ReadAllText(LogPath + ".1"));
    }

    [Fact]
    public void LinesFromManyThreadsNeverInterleave()
    {
        const int Threads = 8, Lines = 400;
        // Padding grows with the thread number, from 0 to 70 characters, so a torn or mixed line
        // would break the pattern or the counts.
        using (var log = new FileLog(LogPath, TextWriter.Null))
            Parallel.For(0, Threads, t => { for (int i = 0; i < Lines; i++) log.Info($"thread {t} line {i} {new string('x', t * 10)}"); });

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(Threads * Lines, lines.Length);
        Assert.All(lines, l => Assert.Matches(WholeLine(), l));
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Lines, lines.Count(l => l.Contains($" thread {t} line ")));
    }

    /// <summary>
    /// The thread number is matched as a single digit, so Threads can't go above 10 without
    /// changing this pattern.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  thread (\d) line \d+ x*$")]
    private static partial Regex WholeLine();

    [Fact]
    public void SecretsAreMaskedInBothOutputs()
    {
        using (var log = Open()) log.Info("attribution devKey=Xq3kP9mW2vL7nR4t started");
        Assert.Contains("devKey=Xq3k****", _console.ToString());
        Assert.DoesNotContain("Xq3kP9", _console.ToString() + File.ReadAllText(LogPath));
    }

    [Fact]
    public void AnUnwritableFileLeavesStderrWorking()
    {
        // A directory at the log's path makes opening the file fail, whatever the user's
        // permissions.
        Directory.CreateDirectory(LogPath);

        using var log = Open();
        log.Error("still heard");

        var console = _console.ToString();
        Assert.Contains("cannot be written", console);
        Assert.Contains("ERROR still heard", console);
    }

    [Fact]
    public void AfterDisposeLinesGoToStderrOnly()
    {
        var log = Open();
        log.Info("before");
        log.Dispose();
        log.Info("after");

        Assert.DoesNotContain("after", File.ReadAllText(LogPath));
        Assert.Contains("after", _console.ToString());
    }

    [Fact]
    public void ABrokenStderrDoesNotThrow()
    {
        // Writing to a disposed StringWriter throws, which stands for a console that is gone. The
        // file must still get the line.
        var closed = new StringWriter();
        closed.Dispose();
        using var log = new FileLog(LogPath, closed);
        log.Warning("nobody listens");
        Assert.Contains("nobody listens", File.ReadAllText(LogPath));
    }
}
