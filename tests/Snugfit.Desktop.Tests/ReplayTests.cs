/*
 * Records plays, replays them and compares the hashes printed on the way and at the end, which
 * must match the run that was recorded. ReplayTests mostly calls Program.Run inside the test
 * process and swaps the console to read its output, which is why the class belongs to a collection
 * that takes turns. Where a kill, the real error stream or a missing display matters, it starts
 * the program as a process of its own. The rest feeds the parser cut, damaged or foreign
 * recordings and logs. WindowReplayTests does the same round trip from a play made with the mouse
 * in a window.
 */
using System.Text;
using Snugfit.Autoplay;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Replay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Replay;
using Snugfit.Files;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>Plays recorded with <c>--record</c> and played back with <c>--replay</c>: the same hashes as the run, every time.</summary>
[Collection(ProgramInThisProcess.Name)]
public class ReplayTests
{
    /// <summary>A memory stream that keeps where each write began, so a test knows which frames a cut leaves whole.</summary>
    private sealed class Writes : MemoryStream
    {
        /// <summary>
        /// In the order written: the header comes first and the end line last, with the frames
        /// between them. End is exclusive, so a cut at End keeps the whole chunk.
        /// </summary>
        public List<(int Start, int End)> Chunks { get; } = new();

        /// <summary>
        /// Length is where the write begins only as long as the stream is appended to and never
        /// sought back. Writes through the byte array overload would not be noted here.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int start = (int)Length;
            base.Write(buffer);
            Chunks.Add((start, (int)Length));
        }
    }

    /// <summary>The shipped game from level 1, with the bot playing <paramref name="frames"/> frames, recorded through the program's own seam.</summary>
    private static (string File, string Hash, string Output) RecordBot(TempDir dir, int frames, string content)
    {
        string file = dir.File("play.replay");
        string output = Run(["--headless", "--autoplay", "--level", "1", "--frames", frames.ToString(), "--content", content,
            "--data-dir", dir.File("recorded"), "--record", file], DesktopGames.Create, out int code);
        // Clearing the lowest bit lets exit codes 0 and 1 both pass, while 2 or more still fails.
        Assert.Equal(0, code & ~1);
        var line = output.Split('\n').Single(l => l.StartsWith("recorded ", StringComparison.Ordinal));
        // Hash is the text from "end frame" to the end of the "recorded" line, so it can be
        // compared directly with the "end frame" line a replay prints.
        return (file, line[(line.IndexOf("end frame", StringComparison.Ordinal))..].Trim(), output);
    }

    /// <summary>The program in this process, its standard output read back (the tests of its collection take turns).</summary>
    private static string Run(string[] args, GameFactory factory, out int code)
    {
        // Console.Out belongs to the whole process, so it is put back in a finally: a run that
        // throws must not leave later tests writing into this buffer.
        var was = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try { code = Program.Run(args, factory); }
        finally { Console.SetOut(was); }
        return output.ToString();
    }

    /// <summary>
    /// The recorded run and its replays share no state but the file, so equal hashes show that the
    /// file alone is enough to make the play again.
    /// </summary>
    [Fact]
    public void A_recorded_bot_play_replays_to_the_recorded_runs_own_hash_twice_alike_and_frame_by_frame()
    {
        using var dir = new TempDir();
        var (file, recorded, played) = RecordBot(dir, 1500, ShippedBuild.Content);
        Assert.Contains("end", File.ReadAllLines(file)[^1]);

        string first = Run(["--replay", file, "--hash-every", "100"], DesktopGames.Create, out int code);
        string second = Run(["--replay", file, "--hash-every", "100"], DesktopGames.Create, out _);

        Assert.Equal(0, code);
        Assert.Equal(first, second);
        // 1500 frames with a hash at every 100th make 15 lines. The closing "end frame" line does
        // not start with "frame " and is not counted.
        Assert.Equal(15, first.Split('\n').Count(l => l.StartsWith("frame ", StringComparison.Ordinal)));
        Assert.Equal(recorded, first.Split('\n').Single(l => l.StartsWith("end frame", StringComparison.Ordinal)).Trim());
        // The bot won something on the way, or the hashes would only pin a still level.
        Assert.Contains("won in", played, StringComparison.Ordinal);
    }

    /// <summary>
    /// Every prefix of one recording is parsed, and the number of frames it keeps is checked
    /// against the positions noted while it was written, not against the parser's own idea of a
    /// frame.
    /// </summary>
    [Fact]
    public void A_recording_cut_at_any_byte_keeps_exactly_its_whole_frames_and_one_inside_its_header_is_refused()
    {
        using var dir = new TempDir();
        var game = DesktopGames.Create(new Options { ContentDir = Fixtures.Shelves, Level = 1, DataDir = dir.File("data") });
        using var owned = game;
        var writes = new Writes();
        var recorder = new PlayRecorder(writes, new RecordingHeader(7, 1, "0123456789abcdef", (0, 0, 540, 960), [1, 2, 3]));
        game.Recorder = recorder;
        // The recorder writes its header in one piece, so the first chunk's end is the first cut
        // that can be read.
        int headerEnd = writes.Chunks[0].End;
        var frameEnds = new List<int>();
        HeadlessAutoplay.Run(game, new AutoplayOptions { LevelsToWin = 1 }, 1f / 60f, 400, TextWriter.Null);
        recorder.End();
        // Skip(1) leaves out the header and SkipLast(1) the end line. For a chunk ".\n" at bytes
        // 120 to 122 the frame ends at 121, so a cut at 121 already keeps it although the newline
        // is gone.
        var bytes = writes.ToArray();
        // A dot is whole the moment it is written; the newline that may follow it is not part of the frame.
        foreach (var (start, end) in writes.Chunks.Skip(1).SkipLast(1))
            frameEnds.Add(bytes[end - 1] == '\n' && bytes[end - 2] == '.' ? end - 1 : end);
        Assert.Equal((int)recorder.Frames, frameEnds.Count);
        // The play must hold pointer input, or no cut would ever fall inside an input.
        Assert.Contains(Recording.Parse(bytes).Inputs, i => !i.IsKey);

        // The loop stops one byte short of the full length, so each prefix has to read as cut; the
        // whole file is checked after it.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            if (cut < headerEnd)
            {
                var refused = Assert.Throws<InputFileException>(() => Recording.Parse(bytes.AsSpan(0, cut)));
                Assert.Contains("ends inside its header", refused.Message);
                continue;
            }
            var kept = Recording.Parse(bytes.AsSpan(0, cut));
            Assert.True(kept.IsCut, $"cut at {cut} reads as whole");
            // A cut exactly at a frame's end counts that frame, hence <=. At headerEnd itself the
            // result is a readable recording of no frames.
            Assert.Equal(frameEnds.Count(e => e <= cut), kept.Frames.Count);
        }
        var whole = Recording.Parse(bytes);
        Assert.False(whole.IsCut);
        Assert.Equal(frameEnds.Count, whole.Frames.Count);
        Assert.Equal(7, whole.Header.Seed);
        Assert.Equal([1, 2, 3], whole.Header.Settings);
    }

    [Fact]
    public void A_killed_run_leaves_a_recording_that_replays_to_its_last_whole_frame_with_one_line_saying_so()
    {
        using var dir = new TempDir();
        var (file, _, _) = RecordBot(dir, 600, Fixtures.Shelves);
        var bytes = File.ReadAllBytes(file);
        // The fixed seed picks the same cuts for a file of the same length. They fall in the
        // second half, and as Next excludes its upper bound, at least the last nine bytes are
        // lost.
        var random = new Random(24);
        foreach (int cut in Enumerable.Range(0, 3).Select(_ => random.Next(bytes.Length / 2, bytes.Length - 8)))
        {
            string cutFile = dir.File($"cut{cut}.replay");
            File.WriteAllBytes(cutFile, bytes[..cut]);
            // The expected count comes from the parser, whose handling of cuts has its own test
            // above; checked here is that the program plays exactly that many frames and says so.
            int frames = Recording.Parse(bytes.AsSpan(0, cut)).Frames.Count;

            string output = Run(["--replay", cutFile, "--content", Fixtures.Shelves], DesktopGames.Create, out int code);

            Assert.Equal(0, code);
            Assert.Contains($"replay: {cutFile} was cut after frame {frames} (the run that wrote it did not end); played its {frames} whole frames", output);
            Assert.Contains($"end frame {frames} hash ", output);
        }
    }

    [Fact]
    public void A_run_killed_with_SIGKILL_mid_play_leaves_a_recording_that_replays_to_its_last_frame()
    {
        using var dir = new TempDir();
        string file = dir.File("killed.replay");
        using (var run = new ProgramRun(null, "--headless", "--autoplay", "--level", "1", "--data-dir", dir.File("data"), "--record", file))
        {
            // Waiting for a win makes sure there is real play in the file before the kill.
            run.WaitForLine(l => l.Contains("won in", StringComparison.Ordinal));
            // Kill returns only when the process has gone, so nothing writes to the file while the
            // replay reads it.
            run.Kill();
        }
        using var replay = new ProgramRun(null, "--replay", file);
        Assert.Equal(0, replay.WaitForExit());
        // Only the start of the line is checked, since the frame the kill lands on differs from
        // run to run.
        Assert.Contains(replay.Lines, l => l.StartsWith($"replay: {file} was cut after frame ", StringComparison.Ordinal));
        Assert.Contains(replay.Lines, l => l.StartsWith("end frame ", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "hello\n", "not a Snugfit recording at line 1" },
        { "snugfit-replay 2\nseed 0\n", "a recording of version 2; this build reads version 1 at line 1" },
        { "snugfit-replay 1\nseed 0\nlevel 1\narea 0 0 540 960\nframes\n", "the header lacks one of seed, level, content, area at line 5" },
        { "snugfit-replay 1\nseed x\n", "not a whole number: 'x' at line 2" },
        { Header + "f @0.016 d 1 2\n.\nf q 1 2\n", "not an input: 'q' at line 9" },
        { Header + "f d 1 2\n", "the first frame has no time at line 7" },
        { Header + "f @0.016 k jump\n", "no key 'jump' at line 7" },
        { Header + "f @0.016\n..\nend 2\n", "the end line counts 2 frames where the file holds 3 at line 9" },
        { Header + "f @0.016\nend 1\nf\n", "nothing may follow the end line at line 9" },
        { Header + "f @-1\n", "a frame time of @-1 at line 7" },
    };

    private const string Header = "snugfit-replay 1\nseed 0\nlevel boot\ncontent 0\narea 0 0 540 960\nframes\n";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_foreign_or_damaged_recording_is_refused_naming_its_line(string text, string message)
    {
        var e = Assert.Throws<InputFileException>(() => Recording.Parse(Encoding.UTF8.GetBytes(text)));
        // The expected text stops at the line number, and StartsWith lets the byte position that
        // may follow it vary.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_program_refuses_a_bad_recording_in_one_line_naming_the_file_and_line_and_says_when_the_content_differs()
    {
        using var dir = new TempDir();
        string bad = dir.File("bad.replay");
        File.WriteAllText(bad, Header + "f @0.016 q\n");
        // Run as a process because the one line on its error stream is compared whole, with the
        // exit code for bad usage.
        using (var run = new ProgramRun(null, "--replay", bad))
        {
            Assert.Equal(Program.ExitUsage, run.WaitForExit());
            Assert.Equal($"snugfit: --replay {bad}: not an input: 'q' at line 7, byte 1", run.Stderr.Trim());
        }
        // Recorded on other content: said once, and played on.
        string foreign = dir.File("foreign.replay");
        // The frame with a time and two dots make 3 frames, matching "end 3". The level becomes 1
        // in place of boot, and content 0 stays, to differ from the hash of the shelves.
        File.WriteAllText(foreign, Header.Replace("level boot", "level 1") + "f @0.016\n..\nend 3\n");
        string output = Run(["--replay", foreign, "--content", Fixtures.Shelves], DesktopGames.Create, out int code);
        Assert.Equal(0, code);
        Assert.Contains($"replay: {foreign} was recorded on content 0, this build's is {ContentHash.Of(Fixtures.Shelves)}; playing on", output);
        Assert.Contains("end frame 3 hash ", output);
        // In the window without a display: one line, the display's exit code, nothing played.
        using var noDisplay = new ProgramRun(null, "--replay", foreign, "--content", Fixtures.Shelves, "--window");
        // A null display takes DISPLAY and WAYLAND_DISPLAY out of the program's environment, so
        // the window fails even on a machine with a desktop.
        Assert.Equal(Program.ExitNoDisplay, noDisplay.WaitForExit());
        Assert.EndsWith("a window needs a display. Leave out --window to replay headless.", Assert.Single(noDisplay.Stderr.Trim().Split('\n')));
        Assert.DoesNotContain(noDisplay.Lines, l => l.StartsWith("end frame", StringComparison.Ordinal));
    }

    /// <summary>A replay's <c>--log-input</c> lines, read back by <c>--from-log</c>, make its recording again: every frame to the byte, the same hash.</summary>
    [Fact]
    public void The_log_input_lines_of_a_replay_make_its_recording_again_frame_for_frame()
    {
        using var dir = new TempDir();
        var (file, recorded, _) = RecordBot(dir, 600, ShippedBuild.Content);
        string log = dir.File("play.log");
        // The replay's whole output becomes the log, hash lines included, so the conversion has to
        // pass over lines that are not input.
        File.WriteAllText(log, Run(["--replay", file, "--content", ShippedBuild.Content, "--log-input"], DesktopGames.Create, out _));
        // This is 1/60 as a float prints it; the log must carry the digits that read back to the
        // same value, or the frame times would drift from the recording.
        Assert.Contains("step 0.016666668", File.ReadAllLines(log));
        string again = dir.File("again.replay");
        string said = Run(["--from-log", log, "--record", again, "--level", "1", "--content", ShippedBuild.Content], NoGame, out int code);

        Assert.Equal(0, code);
        Assert.Equal($"recorded {again}: 600 frames from {log}", said.Trim());
        // Compares from the "frames" mark on and leaves the header out. A file without the mark
        // makes the index -1 and throws, so two broken files cannot pass as equal.
        static string Frames(string f) => File.ReadAllText(f) is var t ? t[t.IndexOf("\nframes\n", StringComparison.Ordinal)..] : "";
        Assert.Equal(Frames(file), Frames(again));
        Assert.Equal(recorded, Run(["--replay", again, "--content", ShippedBuild.Content], DesktopGames.Create, out _)
            .Split('\n').Single(l => l.StartsWith("end frame", StringComparison.Ordinal)).Trim());
    }

    /// <summary>
    /// Stands where a conversion or a refusal must finish without building a game; being called at
    /// all fails the test.
    /// </summary>
    private static readonly GameFactory NoGame = _ => throw new InvalidOperationException("no game for a log to convert");

    public static TheoryData<string, string> BadLogs => new()
    {
        { "", "no 'step' line: the capture holds no frame, or comes from a build that did not log them at line 1, byte 1" },
        { "pointer down 1 2\nscore 1/2\n", "no 'step' line: the capture holds no frame, or comes from a build that did not log them at line 3, byte 1" },
        { "step 0.016\nstep fast\n", "not a number: 'fast' at line 2, byte 1" },
        { "step 0.016\nkey jump\n", "no key 'jump' at line 2, byte 1" },
        { "play area 0 0 540 960\npointer press 1 2\nstep 0.016\n", "no pointer event 'press' at line 2, byte 1" },
        { "pointer down 1 NaN\nstep 0.016\n", "not a number: 'NaN' at line 1, byte 1" },
        { "step -0.5\n", "a frame time of -0.5 at line 1, byte 1" },
    };

    /// <summary>A capture that does not read is refused in one line naming it and the line, and no recording is written.</summary>
    [Theory, MemberData(nameof(BadLogs))]
    public void A_log_that_does_not_make_a_recording_is_refused_naming_its_line(string text, string problem)
    {
        using var dir = new TempDir();
        string log = dir.File("bad.log"), file = dir.File("bad.replay");
        File.WriteAllText(log, text);
        // The error stream is swapped and restored like the output in Run, and for the same
        // reason.
        var was = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try { Assert.Equal(Program.ExitUsage, Program.Run(["--from-log", log, "--record", file], NoGame)); }
        finally { Console.SetError(was); }
        Assert.Equal($"snugfit: --from-log {log}: {problem}", error.ToString().Trim());
        // A refused log must not leave a file behind that looks like a recording.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_is_a_bad_argument_before_anything_plays()
    {
        using var dir = new TempDir();
        // The folders in the path do not exist. The factory throws if asked for a game, so the
        // usage code has to be settled before one is made.
        Run(["--headless", "--frames", "5", "--data-dir", dir.Path, "--record", dir.File("no/such/folder/a.replay")],
            _ => throw new InvalidOperationException("no game for a bad --record"), out int code);
        Assert.Equal(Program.ExitUsage, code);
    }

    /// <summary>A run whose frame loop fails: the crash report's recording, replayed, fails again at the same frame.</summary>
    [Fact]
    public void A_crash_reports_recording_replays_the_fault()
    {
        // The fault sits in the game factory, and both runs use the same one: the recording
        // carries the input and frame times, not the exception itself.
        using var dir = new TempDir();
        static GameWorld FailingAt40(Options o)
        {
            var game = DesktopGames.Create(o);
            game.OnFrameStart(() =>
            {
                if (game.Time.FrameCount == 40) throw new InvalidOperationException("the loop broke at 40");
            });
            return game;
        }
        Run(["--headless", "--autoplay", "--level", "1", "--frames", "600", "--content", Fixtures.Shelves, "--data-dir", dir.File("a")], FailingAt40, out int code);
        Assert.Equal(Program.ExitCrash, code);
        var attached = Assert.Single(Directory.GetFiles(dir.File("a/logs"), "crash-*-play.replay"));
        // The recording attached to the report must reach the frame that failed; with fewer than
        // 40 frames the replay would end before the fault.
        Assert.Equal(40, Recording.Read(attached).Frames.Count);

        // A data folder of its own keeps the first run's crash report out of the search below,
        // which expects exactly one.
        Run(["--replay", attached, "--content", Fixtures.Shelves, "--data-dir", dir.File("b")], FailingAt40, out code);

        Assert.Equal(Program.ExitCrash, code);
        var again = Assert.Single(Directory.GetFiles(dir.File("b/logs"), "crash-*.txt"));
        Assert.Contains("the loop broke at 40", File.ReadAllText(again));
    }
}

/// <summary>A play recorded in the real window, with the mouse, replayed headless and in the window: the window's own hashes, every time.</summary>
public class WindowReplayTests
{
    [XvfbFact]
    public void A_window_play_with_a_drag_a_tap_and_keys_replays_headless_three_times_and_in_the_window_to_the_same_hashes()
    {
        // The points to press and drop on are worked out beforehand, for the same shelves content
        // the window is started with.
        var (item, cells, shortItem, shortCell) = ShelvesWindowTests.Points();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        string file = dir.File("window.replay");
        string shot = dir.File("recorded.png"), replayedShot = dir.File("replayed.png");
        using (var run = new ProgramRun(x.Display, "--content", Fixtures.Shelves, "--log-input", "--data-dir", dir.File("play"), "--record", file,
                   "--screenshot", shot))
        {
            var window = GameWindow.Of(x, run);
            run.WaitForLine(l => l == StateLines.ShelvesOpen(1));
            window.Mouse.Drag(item, cells);
            // The score shows that the drag landed, so the next input does not start while the
            // first item is still on its way.
            run.WaitForLine(l => l == StateLines.Score("1/2"));
            // A click shorter than a frame, on the short item, then Esc twice: pause and resume.
            window.Mouse.Tap(shortItem);
            window.Mouse.Drag(shortItem, shortCell);
            window.Xdo.Run("key", "Escape");
            run.WaitForLine(l => l == StateLines.Paused);
            window.Xdo.Run("key", "Escape");
            run.WaitForLine(l => l == StateLines.Resumed);
            // Off the items, so that no hover outline is in the last picture: a replay has no mouse to hover with.
            window.Mouse.MoveTo(new System.Numerics.Vector2(5, 5));
            run.WaitUntil(all => all.LastOrDefault(l => l.StartsWith("hover ", StringComparison.Ordinal)) is null or "hover none", "no item hovered");
            // SIGTERM lets the program finish its recording, print the "recorded" line and take
            // the last screenshot; all three are read below.
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
            var recorded = run.Lines.Single(l => l.StartsWith($"recorded {file}: ", StringComparison.Ordinal));
            string hash = recorded[(recorded.IndexOf("end frame", StringComparison.Ordinal))..];

            var text = File.ReadAllText(file);
            // These make sure the input reached the file: without them the hashes could agree on a
            // play in which nothing was done.
            Assert.Contains(" d ", text);
            Assert.Contains(" k pause", text);
            Assert.Contains("\na ", text);
            static List<string> Pointers(IEnumerable<string> lines) => lines.Where(l => l.StartsWith("pointer ", StringComparison.Ordinal)).ToList();
            // Takes both the "frame" lines and the closing "end frame" line, in order, so two
            // equal lists agree on the way as well as at the end.
            static List<string> Hashes(IEnumerable<string> lines) => lines.Where(l => l.Contains("frame ", StringComparison.Ordinal) && l.Contains(" hash ", StringComparison.Ordinal)).ToList();
            List<string>? headless = null;
            for (int i = 0; i < 3; i++)
            {
                // The first replay prints its pointer events as the window printed them.
                using var replay = new ProgramRun(null, ["--replay", file, "--content", Fixtures.Shelves, "--hash-every", "30", .. i == 0 ? ["--log-input"] : Array.Empty<string>()]);
                Assert.Equal(0, replay.WaitForExit(60));
                Assert.Equal(hash, replay.Lines.Single(l => l.StartsWith("end frame", StringComparison.Ordinal)));
                // Only the first replay is started with --log-input, so only it has pointer lines
                // to compare. Its hashes then become the measure for every later replay.
                if (i == 0) Assert.Equal(Pointers(run.Lines), Pointers(replay.Lines));
                if (i == 0) headless = Hashes(replay.Lines);
                else Assert.Equal(headless, Hashes(replay.Lines));
            }

            // The window's own log lines, read back, make a recording that replays to the same hashes.
            string log = dir.File("window.log"), fromLog = dir.File("from-log.replay");
            // The output is written as it came, with score and state lines among the input, as a
            // player's captured log would be.
            File.WriteAllLines(log, run.Lines);
            using (var convert = new ProgramRun(null, "--from-log", log, "--record", fromLog, "--content", Fixtures.Shelves))
                Assert.Equal(0, convert.WaitForExit(30));
            using (var replay = new ProgramRun(null, "--replay", fromLog, "--content", Fixtures.Shelves, "--hash-every", "30"))
            {
                Assert.Equal(0, replay.WaitForExit(60));
                Assert.Equal(headless, Hashes(replay.Lines));
            }

            // In the window, every replayed frame drawn: the same hashes on the way and at the end, and the last picture the run's own.
            using var inWindow = new ProgramRun(x.Display, "--replay", file, "--content", Fixtures.Shelves, "--hash-every", "30", "--window",
                "--log-input", "--screenshot", replayedShot);
            // The longer limit leaves room for drawing each frame. ProgramRun gives both window
            // runs the fast quality, so their pictures can be compared, and adds no fixed frame
            // time to a replay.
            Assert.Equal(0, inWindow.WaitForExit(120));
            Assert.Equal(headless, Hashes(inWindow.Lines));
            Assert.Equal(Pointers(run.Lines), Pointers(inWindow.Lines));
            Assert.Contains(StateLines.Score("1/2"), inWindow.Lines);
            // Copied before the comparison, so that the pictures are still there to look at when
            // it fails and the temporary folder is gone.
            Picture.Keep(shot, replayedShot);
            using var was = Picture.Load(shot);
            using var again = Picture.Load(replayedShot);
            Assert.Equal((was.Image.Width, was.Image.Height), (again.Image.Width, again.Image.Height));
            int changed = Pixels.Changed(was.Image, again.Image, 0, 0, was.Image.Width, was.Image.Height);
            // Less than one pixel in a hundred may differ: for a picture of 540 by 960 that is
            // 518400 / 100, so up to 5183 changed pixels pass.
            Assert.True(changed < was.Image.Width * was.Image.Height / 100, $"{changed} pixels differ from the recorded run's last picture");
        }
    }
}
