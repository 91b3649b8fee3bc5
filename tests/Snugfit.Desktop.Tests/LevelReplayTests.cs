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
/// a byte of every frame's hash since the line before, in base64. The replay is checked against the lines' hashes; where
/// one differs, the frames before it are hashed one by one to find the first whose byte differs. A byte matches by chance
/// one time in 256, which would name a frame after the first.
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
        var shipped = FrameHashes(file, ShippedBuild.Content, long.MaxValue);
        var changed = FrameHashes(file, copy.Path, long.MaxValue);
        int first = Enumerable.Range(0, Math.Min(shipped.Count, changed.Count)).First(i => shipped[i] != changed[i]) + 1;
        Assert.Equal(("pairs02", (long)first), (only.Level, only.Frame));
        Assert.StartsWith($"pairs02 plays otherwise than it was recorded from frame {first} on: ", only.Message, StringComparison.Ordinal);
    }

    /// <summary>Where a level's replay first leaves its recorded play: the frame, or the span of frames when no byte told them apart.</summary>
    private sealed record Difference(string Level, long Frame, string Message);

    /// <summary>Where the replay of <paramref name="level"/>'s recording on <paramref name="content"/> first leaves its recorded hashes; null where it keeps them all.</summary>
    private static Difference? FirstDifference(string level, string content)
    {
        string file = Path.Combine(Recorded, level + ".replay");
        if (!File.Exists(file)) return new Difference(level, 0, $"no recorded play of {level}");
        var stored = File.ReadAllLines(Path.Combine(Recorded, HashesFile)).Where(l => l.StartsWith(level + " ", StringComparison.Ordinal)).ToList();
        var expected = stored.Select(l => l[..l.LastIndexOf(' ')]).ToList();
        var actual = HashesOf(file, level, content, HashEvery);
        int differs = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        if (differs < 0 && expected.Count == actual.Count) return null;
        if (differs < 0) differs = Math.Min(expected.Count, actual.Count);
        string was = differs < expected.Count ? expected[differs] : "(nothing)";
        string now = differs < actual.Count ? actual[differs] : "(nothing)";
        // The frames since the last line alike, one by one, against the bytes the line keeps of them.
        long from = (long)differs * HashEvery + 1;
        if (differs < stored.Count)
        {
            var bytes = Convert.FromBase64String(stored[differs][(stored[differs].LastIndexOf(' ') + 1)..]);
            var frames = FrameHashes(file, content, from + bytes.Length - 1);
            for (int i = 0; i < bytes.Length; i++)
            {
                long frame = from + i;
                if (frame > frames.Count || TraceByte(frames[(int)frame - 1]) != bytes[i])
                    return new Difference(level, frame, $"{level} plays otherwise than it was recorded from frame {frame} on: '{was}' is now '{now}'");
            }
        }
        return new Difference(level, from,
            $"{level} plays otherwise than it was recorded from a frame in {from}…{from + HashEvery - 1} on: '{was}' is now '{now}'");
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
            var checks = HashesOf(file, name, ShippedBuild.Content, HashEvery);
            var frames = FrameHashes(file, ShippedBuild.Content, long.MaxValue);
            for (int i = 0; i < checks.Count; i++)
            {
                var span = frames.Skip(i * HashEvery).Take(HashEvery).Select(TraceByte).ToArray();
                lines.Add($"{checks[i]} {Convert.ToBase64String(span)}");
            }
        }
        File.WriteAllLines(Path.Combine(target, HashesFile), lines);
    }

    /// <summary>The byte of a frame's hash that the stored trace keeps.</summary>
    private static byte TraceByte(string hash) => Convert.FromHexString(hash[^2..])[0];

    /// <summary>The hash of every frame up to <paramref name="frames"/>, in order.</summary>
    private static List<string> FrameHashes(string file, string content, long frames)
    {
        var output = new StringWriter();
        int code = ReplayRun.Run(new Options { Replay = file, ContentDir = content, HashEvery = 1, Frames = frames == long.MaxValue ? null : frames }, DesktopGames.Create, output);
        Assert.Equal(0, code);
        return output.ToString().Split('\n').Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l.Trim().Split(' ')[^1]).ToList();
    }

    private static List<string> HashesOf(string file, string level, string content, long every)
    {
        var output = new StringWriter();
        int code = ReplayRun.Run(new Options { Replay = file, ContentDir = content, HashEvery = every }, DesktopGames.Create, output);
        Assert.Equal(0, code);
        return output.ToString().Split('\n')
            .Where(l => l.StartsWith("frame ", StringComparison.Ordinal) || l.StartsWith("end frame ", StringComparison.Ordinal))
            .Select(l => $"{level} {l.Trim()}").ToList();
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snugfit.slnx"))) return Path.Combine(dir.FullName, "tests", "Snugfit.Desktop.Tests", "Replays");
        throw new DirectoryNotFoundException("the source tree above the tests' folder");
    }
}
