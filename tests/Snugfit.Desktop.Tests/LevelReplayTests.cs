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
/// level's behaviour shows as the first frame whose hash moved.
/// </summary>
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
            Assert.Fail($"{differs}. If the change is meant, run tools/rerecord-replays.sh");
    }

    /// <summary>One item's animation time changed in a copy of the content: the levels that have it, and only those, play otherwise.</summary>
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

        var failed = ShippedBuild.Levels().Select(l => FirstDifference(l.Name, copy.Path)).OfType<string>().ToList();

        var only = Assert.Single(failed);
        Assert.Matches(@"^pairs02 plays otherwise than it was recorded from a frame in \d+…\d+ on: ", only);
    }

    /// <summary>Where the replay of <paramref name="level"/>'s recording on <paramref name="content"/> first leaves its recorded hashes; null where it keeps them all.</summary>
    private static string? FirstDifference(string level, string content)
    {
        string file = Path.Combine(Recorded, level + ".replay");
        if (!File.Exists(file)) return $"no recorded play of {level}";
        var expected = File.ReadAllLines(Path.Combine(Recorded, HashesFile)).Where(l => l.StartsWith(level + " ", StringComparison.Ordinal)).ToList();
        var actual = HashesOf(file, level, content);
        int differs = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        if (differs < 0 && expected.Count == actual.Count) return null;
        if (differs < 0) differs = Math.Min(expected.Count, actual.Count);
        string was = differs < expected.Count ? expected[differs] : "(nothing)";
        string now = differs < actual.Count ? actual[differs] : "(nothing)";
        // Hashes are HashEvery frames apart: the first frame that differs lies after the last alike, up to this one.
        int from = differs * HashEvery + 1;
        return $"{level} plays otherwise than it was recorded from a frame in {from}…{from + HashEvery - 1} on: '{was}' is now '{now}'";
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
            lines.AddRange(HashesOf(file, name, ShippedBuild.Content));
        }
        File.WriteAllLines(Path.Combine(target, HashesFile), lines);
    }

    private static List<string> HashesOf(string file, string level, string content)
    {
        var output = new StringWriter();
        int code = ReplayRun.Run(new Options { Replay = file, ContentDir = content, HashEvery = HashEvery }, DesktopGames.Create, output);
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
