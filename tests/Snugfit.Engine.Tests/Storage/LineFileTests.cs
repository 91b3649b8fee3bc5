/*
 * Checks that LineFile appends whole lines to a file, moves it aside at a size cap, and survives
 * failed writes. Append returns whether the line was written; lost lines add to Dropped and are
 * reported through the optional callback.
 */
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class LineFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_writers_on_one_file_both_append_every_whole_line()
    {
        var path = _folder.File("events.jsonl");
        using var first = new LineFile(path, 1 << 20);
        using var second = new LineFile(path, 1 << 20);
        for (int i = 0; i < 50; i++)
        {
            Assert.True(first.Append($"first {i}"));
            // The number and the run of x's agree in length, so a line cut short or mixed with
            // another is caught below. For 0 the part after the last space is empty, which still
            // splits into three parts.
            Assert.True(second.Append($"second {i} {new string('x', i)}"));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        Assert.Equal(50, lines.Count(l => l.StartsWith("first ")));
        Assert.All(lines.Where(l => l.StartsWith("second ")), l => Assert.Equal(int.Parse(l.Split(' ')[1]), l.Split(' ')[2].Length));
    }

    [Fact]
    public void A_file_past_its_cap_moves_aside_so_the_two_stay_under_twice_the_cap()
    {
        var path = _folder.File("attribution.log");
        using var file = new LineFile(path, 1000);
        // A line is 49 characters plus a newline, so twenty fill the cap of 1000. The bounds below
        // let the moved file run over by at most two lines.
        for (int i = 0; i < 500; i++) file.Append($"line {i:000} {new string('y', 40)}");

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1100);
        Assert.StartsWith("line 499", File.ReadAllLines(path)[^1]);
        Assert.Equal(0, file.Dropped);
    }

    [Fact]
    public void A_full_disk_drops_lines_and_the_line_after_it_starts_on_a_line_of_its_own()
    {
        var path = _folder.File("events.jsonl");
        // No newline ends this text, like a line cut off in the middle of a write.
        File.WriteAllText(path, "{\"cut");
        var problems = new List<string>();
        using var file = new LineFile(path, 1 << 20, problems.Add);
        File.Move(path, path + ".kept");
        // Writes to /dev/full fail as on a full disk. The swap happens after the LineFile is
        // built, so Append must write to whatever the path names at that moment.
        File.CreateSymbolicLink(path, "/dev/full");
        Assert.False(file.Append("lost one"));
        Assert.False(file.Append("lost two"));
        File.Delete(path);
        File.Move(path + ".kept", path);

        Assert.True(file.Append("after"));
        Assert.Equal(["{\"cut", "after"], File.ReadAllLines(path));
        Assert.Equal(2, file.Dropped);
        // Two lost lines give one report when writing starts to fail and one, with the count, when
        // it works again.
        Assert.Equal(2, problems.Count);
        Assert.Contains("cannot be written", problems[0]);
        Assert.Contains("2 line(s) before this one were dropped", problems[1]);
    }
}
