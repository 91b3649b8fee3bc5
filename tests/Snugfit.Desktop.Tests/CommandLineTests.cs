/*
 * Checks the command line from parsing to exit code: which arguments OptionsParser takes or
 * refuses, whether the option table, the usage text and the readme agree, and what Program.Run
 * returns for whole headless runs. The parsing tests look only at the returned options. The run
 * tests also hand Program.Run a factory for the game, which lets a test watch the game it builds
 * or fail when one is built at all. Runs that play frames keep their data in a TempDir.
 */
using System.Globalization;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Game;

namespace Snugfit.Desktop.Tests;

/// <summary>
/// Program.Run works inside the test process here, so the class shares a collection with
/// CrashReportTests: xUnit runs the classes of one collection one after another, not side by side.
/// </summary>
[Collection(ProgramInThisProcess.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Each row is a whole command line: a missing value, a value out of range or options that
    /// exclude each other. NaN has its own row because it parses as a float and compares false with
    /// every bound, so a check such as "value &lt;= 0" would let it through. In "--seed --headless"
    /// the next option must not be taken as the seed. A screenshot path is refused when it is an
    /// existing folder, but with --each-level when it is an existing file.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--bogus" },
        new[] { "--frames" },
        new[] { "--frames", "0" },
        new[] { "--frames", "ten" },
        new[] { "--fixed-dt", "-1" },
        new[] { "--fixed-dt", "NaN" },
        new[] { "--level", "-2" },
        new[] { "--window", "10x10" },
        new[] { "--headless", "--screenshot", "a.png" },
        new[] { "--headless", "--frame-stats", "frames.tsv" },
        new[] { "--seed", "--headless" },
        new[] { "--each-level" },
        new[] { "--each-level", "--frames", "5", "--headless" },
        new[] { "--each-level", "--frames", "5", "--screenshot", typeof(CommandLineTests).Assembly.Location },
        new[] { "--content", "" },
        new[] { "--headless", "--data-dir", "" },
        new[] { "--screenshot", AppContext.BaseDirectory },
        new[] { "--replay", "a.replay", "--level", "2" },
        new[] { "--replay", "a.replay", "--autoplay" },
        new[] { "--replay", "a.replay", "--record", "b.replay" },
        new[] { "--replay", "a.replay", "--fixed-dt", "0.02" },
        new[] { "--hash-every", "60" },
        new[] { "--replay", "a.replay", "--window", "--headless" },
        new[] { "--replay", "a.replay", "--screenshot", "a.png" },
        new[] { "--replay", "a.replay", "--window", "10x10" },
        new[] { "--replay", "a.replay", "--hash-every", "0" },
        new[] { "--record", AppContext.BaseDirectory },
        new[] { "--start-probe", "game", "--record", "b.replay" },
        new[] { "--replay", "a.replay", "--start-probe", "bare" },
    };

    [Theory, MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_with_one_line_and_exit_code_2(string[] args)
    {
        Assert.Throws<UsageException>(() => OptionsParser.Parse(args));
        // The factory throws, so a run that gets as far as building the game cannot end with the
        // usage code.
        Assert.Equal(Program.ExitUsage, Program.Run(args, _ => throw new InvalidOperationException("no game for bad arguments")));
    }

    [Fact]
    public void A_headless_run_of_a_build_without_levels_exits_with_a_scene_error()
    {
        using var dir = new TempDir();
        // The build lists a boot scene and no level, so its LevelLoader has nothing to go on to.
        // The 600 frames only bound the run should the scene error not come.
        File.WriteAllText(dir.File("build.json"), """{ "scenes": ["boot.json"] }""");
        File.WriteAllText(dir.File("boot.json"), """{ "objects": [ { "id": "boot", "components": [ { "type": "LevelLoader" } ] } ] }""");
        Assert.Equal(Program.ExitSceneError, Program.Run(["--headless", "--frames", "600", "--content", dir.Path, "--data-dir", dir.File("data")], DesktopGames.Create));
    }

    [Fact]
    public void Every_documented_option_is_read()
    {
        // --replay is refused together with --level, --autoplay or --fixed-dt, so the options are
        // read in several parses, with those that go together in this one. The seed of -7 shows
        // that a leading minus does not make a value an option.
        var o = OptionsParser.Parse(["--level", "3", "--frames", "10", "--screenshot", "s.png", "--data-dir", "d", "--content", "c",
            "--fixed-dt", "0.02", "--seed", "-7", "--autoplay", "--validate-levels", "--log-input", "--no-msaa", "--window", "800x600", "--preview", "--each-level"]);
        Assert.Equal((3, 10L, "s.png", "d", "c", 0.02f, -7), (o.Level, o.Frames, o.Screenshot, o.DataDir, o.ContentDir, o.FixedDt, o.Seed));
        Assert.True(o.Autoplay && o.ValidateLevels && o.LogInput && o.NoMsaa && o.Preview && o.EachLevel);
        Assert.Equal((800, 600), o.WindowSize);
        Assert.True(OptionsParser.Parse(["--help"]).Help);
        var replay = OptionsParser.Parse(["--replay", "a.replay", "--hash-every", "30", "--frames", "9"]);
        Assert.Equal(("a.replay", 30L, 9L), (replay.Replay, replay.HashEvery, replay.Frames));
        // --window takes its size or none: a replay then plays in the window at the recording's own size.
        var bare = OptionsParser.Parse(["--replay", "a.replay", "--window", "--log-input"]);
        Assert.Equal((true, null, true), (bare.Window, bare.WindowSize, bare.LogInput));
        // "is var" matches any result and only names it inside the expression, so the default
        // branch is not reached.
        Assert.Equal((true, (600, 900)), (OptionsParser.Parse(["--replay", "a.replay", "--window", "600x900"]) is var sized ? (sized.Window, sized.WindowSize) : default));
        Assert.True(OptionsParser.Parse(["--replay", "a.replay", "--window"]).Window);
        Assert.Equal("r.replay", OptionsParser.Parse(["--record", "r.replay"]).Record);
        // A tour without a start level starts at the first level, not at the boot scene.
        Assert.Equal(1, OptionsParser.Parse(["--each-level", "--frames", "2"]).Level);
    }

    [Fact]
    public void The_readme_table_lists_every_option_as_the_usage_writes_it()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // Without the heading IndexOf gives -1, and the scan below then reads from the top of the
        // file to its first "## " line.
        int start = Array.IndexOf(readme, "## Command line");
        // A row reads "| `--level N` | meaning |"; a pipe inside the cell is escaped.
        var documented = readme.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\| `(--[^`]+)` \|"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value.Replace("\\|", "|", StringComparison.Ordinal)).ToList();
        var options = OptionTable.All.Select(o => o.Syntax).ToList();

        // Two empty differences, one each way, mean the same set of options; order and repeats do
        // not count. A failure names the options that only one side has.
        Assert.Empty(options.Except(documented));
        Assert.Empty(documented.Except(options));
        // The spaces around the syntax keep it from matching as a piece of a longer one.
        Assert.All(options, o => Assert.Contains("  " + o + " ", Usage.Text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds Snugfit.slnx. Above
    /// the root Parent is null, which ends the search with an exception instead of an endless loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Snugfit.slnx"))) dir = dir.Parent ?? throw new DirectoryNotFoundException("no Snugfit.slnx above the tests");
        return dir.FullName;
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_a_level_outside_the_build_is_a_bad_argument()
    {
        using var dir = new TempDir();
        int frames = 0;
        GameWorld? made = null;
        Assert.Equal(Program.ExitOk, Program.Run(["--headless", "--frames", "12", "--level", "1", "--data-dir", dir.Path], o =>
        {
            // The game is kept outside the factory so that the test can still ask, once
            // Program.Run has returned, whether the run disposed it.
            var game = made = DesktopGames.Create(o);
            game.OnFrameStart(() => frames++);
            return game;
        }));
        Assert.Equal(12, frames);
        Assert.True(made!.IsDisposed);
        // The first index past the levels and extras of the shipped build.
        int outside = new ContentSceneSource(Path.Combine(AppContext.BaseDirectory, "content"), GameSetup.ComponentTypes).LoadableCount;
        // Level indexes start at 0, so LoadableCount itself is the first one outside: with a count
        // of 12, level 11 plays and level 12 is a usage error.
        Assert.Equal(Program.ExitOk, Program.Run(["--headless", "--frames", "1", "--level", (outside - 1).ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path], DesktopGames.Create));
        Assert.Equal(Program.ExitUsage, Program.Run(["--headless", "--frames", "1", "--level", outside.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path], DesktopGames.Create));
        Assert.Equal(Program.ExitOk, Program.Run(["--validate-levels"], DesktopGames.Create));
        Assert.Equal(Program.ExitOk, Program.Run(["--help"], DesktopGames.Create));
    }

    [Fact]
    public void A_content_folder_named_with_a_trailing_slash_plays()
    {
        using var dir = new TempDir();
        Assert.Equal(Program.ExitOk, Program.Run(["--headless", "--frames", "30", "--level", "1", "--content", Fixtures.Shelves + "/", "--data-dir", dir.Path],
            DesktopGames.Create));
    }
}
