using System.Globalization;
using Snugfit.Autoplay;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Replay;

namespace Snugfit.Desktop.Tests;

/// <summary>Runs only when the replays are re-recorded on purpose (<c>tools/rerecord-replays.sh</c>).</summary>
public sealed class RerecordFactAttribute : FactAttribute
{
    public const string Variable = "SNUGFIT_RERECORD_REPLAYS";

    public RerecordFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = $"re-records the level replays; tools/rerecord-replays.sh sets {Variable}=1";
    }
}

/// <summary>
/// The bot's winning play of every shipped level, recorded once and replayed here to the hashes it had: a change of any
/// level's behaviour shows as the first frame whose state moved.
/// </summary>
/// <remarks>
/// hashes.txt holds a line per <see cref="HashEvery"/> frames of each play and one for its end: the state hash there, then
/// a byte of every frame's hash since the line before, in base64 (80 characters a line). Every frame of the replay is
/// checked against its byte, and every line's frame against its whole hash, and the first frame that fails is named: it
/// surely differs. A byte matches by chance one time in 256, so the frame named may come a frame after the first that
/// differs; a difference that lasts to a line's frame is never missed.
/// </remarks>
public class LevelReplayTests
{
    public const int HashEvery = 60;
    private const string HashesFile = "hashes.txt";

    private static string Recorded => Path.Combine(AppContext.BaseDirectory, "Replays");

    public static TheoryData<string> Levels => new(ShippedBuild.Levels().Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_recorded_winning_play_replays_to_its_recorded_hashes(string level)
    {
        if (FirstDifference(level, ShippedBuild.Content) is { } differs)
            Assert.Fail($"{differs.Message}. If the change is meant, run tools/rerecord-replays.sh");
    }

    /// <summary>
    /// One item's animation time changed in a copy of the content: the levels that have it, and only those, play otherwise,
    /// from the very frame whose state first differs, found by replaying on both contents side by side.
    /// </summary>
    [Fact]
    public void A_changed_animation_time_fails_exactly_the_replays_of_the_levels_it_is_in_naming_the_first_frame_that_differs()
    {
        using var copy = new TempDir();
        foreach (var f in Directory.GetFiles(ShippedBuild.Content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy.Path, Path.GetRelativePath(ShippedBuild.Content, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string scene = Path.Combine(copy.Path, "scenes", "pairs02.json");
        string text = File.ReadAllText(scene);
        Assert.Contains("\"animationTime\": 0.35", text);
        File.WriteAllText(scene, text.Replace("\"animationTime\": 0.35", "\"animationTime\": 0.5"));

        var failed = ShippedBuild.Levels().Select(l => FirstDifference(l.Name, copy.Path)).OfType<Difference>().ToList();

        var only = Assert.Single(failed);
        string file = Path.Combine(Recorded, "pairs02.replay");
        var shipped = Replayed(file, ShippedBuild.Content).Frames;
        var changed = Replayed(file, copy.Path).Frames;
        int first = Enumerable.Range(0, Math.Min(shipped.Count, changed.Count)).First(i => shipped[i] != changed[i]) + 1;
        Assert.Equal(("pairs02", (long)first), (only.Level, only.Frame));
        Assert.StartsWith($"pairs02 plays otherwise than it was recorded from frame {first} on: ", only.Message, StringComparison.Ordinal);
    }

    /// <summary>Where a level's replay first leaves its recorded play.</summary>
    private sealed record Difference(string Level, long Frame, string Message);

    /// <summary>The first frame of the replay of <paramref name="level"/>'s recording on <paramref name="content"/> that leaves its recorded play; null where none does.</summary>
    /// <remarks>Every frame is checked, not only those with a whole hash: a play can differ for a while and come back, as a slower animation does.</remarks>
    private static Difference? FirstDifference(string level, string content)
    {
        string file = Path.Combine(Recorded, level + ".replay");
        if (!File.Exists(file)) return new Difference(level, 0, $"no recorded play of {level}");
        var stored = File.ReadAllLines(Path.Combine(Recorded, HashesFile)).Where(l => l.StartsWith(level + " ", StringComparison.Ordinal)).ToList();
        if (stored.Count == 0) return new Difference(level, 0, $"no recorded hashes of {level}");
        var bytes = stored.SelectMany(l => Convert.FromBase64String(l[(l.LastIndexOf(' ') + 1)..])).ToList();
        var whole = stored.Select(l => l.Split(' ')).Where(t => t[1] == "frame").ToDictionary(t => long.Parse(t[2], CultureInfo.InvariantCulture), t => t[4]);
        var (frames, end) = Replayed(file, content);
        for (int i = 0; i < Math.Max(frames.Count, bytes.Count); i++)
        {
            long frame = i + 1;
            string now = i < frames.Count ? frames[i] : "(nothing: the replay ended)";
            bool alike = i < frames.Count && i < bytes.Count && TraceByte(frames[i]) == bytes[i]
                && (!whole.TryGetValue(frame, out var was) || was == frames[i]);
            if (!alike)
            {
                string recorded = whole.TryGetValue(frame, out var h) ? h : i < bytes.Count ? $"one ending in {bytes[i]:x2}" : "(nothing: the recording ended)";
                return new Difference(level, frame, $"{level} plays otherwise than it was recorded from frame {frame} on: its hash there was {recorded}, is now {now}");
            }
        }
        string ended = stored[^1].Split(' ') is var last && last[1] == "end" ? string.Join(' ', last[1..6]) : "(no end line)";
        return ended == end ? null : new Difference(level, frames.Count, $"{level} ends otherwise than it was recorded: '{ended}' is now '{end}'");
    }

    /// <summary>Records the bot winning each shipped level from its start and writes the replays' hashes beside them, into the source tree.</summary>
    [RerecordFact]
    public void Rerecord_the_level_replays()
    {
        string target = SourceFolder();
        var lines = new List<string>();
        foreach (var (index, name) in ShippedBuild.Levels())
        {
            using var temp = new TempDir();
            var options = new Options { ContentDir = ShippedBuild.Content, Level = index, DataDir = temp.Path };
            string file = Path.Combine(target, name + ".replay");
            using (var recording = PlayRecording.Open(options with { Record = file })!)
            {
                using var game = DesktopGames.Create(options);
                recording.Attach(game, new CrashReporter(temp.Path, TextWriter.Null));
                int won = HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = 1 }, HeadlessRun.DefaultFrameSeconds, 36_000, TextWriter.Null);
                Assert.True(won == 0, $"the bot did not win {name}");
                game.Quit();
                recording.End(TextWriter.Null);
            }
            var (frames, end) = Replayed(file, ShippedBuild.Content);
            // A line per HashEvery frames with a byte of each of their hashes; the end line takes the frames left over.
            for (int at = 0; at < frames.Count; at += HashEvery)
            {
                var span = frames.Skip(at).Take(HashEvery).ToList();
                string trace = Convert.ToBase64String(span.Select(TraceByte).ToArray());
                lines.Add(span.Count == HashEvery ? $"{name} frame {at + HashEvery} hash {span[^1]} {trace}" : $"{name} {end} {trace}");
            }
            if (frames.Count % HashEvery == 0) lines.Add($"{name} {end} ");
        }
        File.WriteAllLines(Path.Combine(target, HashesFile), lines);
    }

    /// <summary>The byte of a frame's hash that the stored trace keeps.</summary>
    private static byte TraceByte(string hash) => Convert.FromHexString(hash[^2..])[0];

    /// <summary>Every frame's hash, in order, and the replay's end line ("end frame N hash H").</summary>
    private static (List<string> Frames, string End) Replayed(string file, string content)
    {
        var output = new StringWriter();
        int code = ReplayRun.Run(new Options { Replay = file, ContentDir = content, HashEvery = 1 }, DesktopGames.Create, output);
        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n').Select(l => l.Trim()).ToList();
        return (lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l.Split(' ')[^1]).ToList(),
            lines.Single(l => l.StartsWith("end frame ", StringComparison.Ordinal)));
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snugfit.slnx"))) return Path.Combine(dir.FullName, "tests", "Snugfit.Desktop.Tests", "Replays");
        throw new DirectoryNotFoundException("the source tree above the tests' folder");
    }
}
