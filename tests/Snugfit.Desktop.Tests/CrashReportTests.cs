/*
 * Checks what a failed or terminated run leaves behind: its exit code, the crash report in the log
 * folder and the lines that point to it. Some tests call Program.Run or CrashReporter directly,
 * which is quick and lets them pass in a failing game or a writer for stderr. Those about signals,
 * or about the exit code the system sees, start a separate process. Each test has its own TempDir,
 * so a count of crash files covers that test's run alone.
 */
using Snugfit.Engine.Core;
using Snugfit.Desktop.Hosting;

namespace Snugfit.Desktop.Tests;

[Collection(ProgramInThisProcess.Name)]
public class CrashReportTests
{
    /// <summary>
    /// GetBytes writes no byte order mark, so the attached file holds exactly the given text.
    /// </summary>
    private sealed class Note(string name, string text) : ICrashAttachment
    {
        public string Name => name;
        public void Write(Stream to) => to.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The shipped game, whose frame loop itself fails once the level has played a while.</summary>
    private static GameWorld FailingAt(Cli.Options o, int frame)
    {
        var game = DesktopGames.Create(o);
        game.Log.Info("marker before the failure");
        // The exception comes from a frame-start handler, so it is raised while the loop runs and
        // not while the game is built.
        game.OnFrameStart(() =>
        {
            if (game.Time.FrameCount == frame) throw new InvalidOperationException("the loop broke");
        });
        return game;
    }

    [Fact]
    public void A_failure_of_the_frame_loop_writes_a_crash_report_to_the_log_folder_and_exits_1()
    {
        using var dir = new TempDir();
        // The failure at frame 30 comes long before the 600 frames are over. Were it swallowed,
        // the run would reach its end and not return the crash code.
        int code = Program.Run(["--headless", "--level", "1", "--frames", "600", "--data-dir", dir.Path], o => FailingAt(o, 30));

        Assert.Equal(Program.ExitCrash, code);
        var report = Assert.Single(Directory.GetFiles(dir.File("logs"), "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Matches(@"time: \d{4}-\d\d-\d\dT", text);
        Assert.Contains($"version: {CrashReport.ProgramVersion}", text);
        Assert.Contains("scene: 1 ", text);
        Assert.Contains("marker before the failure", text);
        Assert.Contains("InvalidOperationException: the loop broke", text);
        Assert.Contains("   at ", text);
        // The log says where the report is.
        Assert.Contains($"crash report: {report}", File.ReadAllText(dir.File("logs/snugfit.log")));
    }

    [Fact]
    public void A_report_says_where_it_is_on_stderr_carries_its_attachments_and_a_second_failure_is_only_logged()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        // The reporter gets the log folder itself, so the report and snugfit.log lie directly in
        // the TempDir, with no "logs" folder between. It is given no game either, hence "scene:
        // none" below.
        var crash = new CrashReporter(dir.Path, stderr);
        crash.Attach(new Note("replay.json", "[]"));

        Assert.Equal(Program.ExitCrash, crash.Report(new InvalidOperationException("first")));
        Assert.Equal(Program.ExitCrash, crash.Report(new InvalidOperationException("second")));

        var report = Assert.Single(Directory.GetFiles(dir.Path, "crash-*.txt"));
        Assert.Contains("attached: replay.json", File.ReadAllText(report));
        // An attachment is named after its report: the range drops the four characters of ".txt",
        // so crash-X.txt goes with crash-X-replay.json.
        Assert.Equal("[]", File.ReadAllText(report[..^".txt".Length] + "-replay.json"));
        Assert.Contains($"crash report: {report}", stderr.ToString());
        Assert.Contains("scene: none (the game was not built)", File.ReadAllText(report));
        Assert.Contains("A second failure after the crash report: InvalidOperationException: second", File.ReadAllText(dir.File("snugfit.log")));
    }

    [Fact]
    public void SIGTERM_ends_an_endless_headless_run_cleanly_with_exit_code_0()
    {
        using var dir = new TempDir();
        // Without --frames the run has no end of its own, so an exit can only come from the
        // signal.
        using var run = new ProgramRun(null, "--headless", "--level", "1", "--data-dir", dir.Path);
        var log = dir.File("logs/snugfit.log");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(log) && DateTime.UtcNow < until) Thread.Sleep(50);
        // The log file shows that the program has started; the extra second gives it time to get
        // into its frames.
        Thread.Sleep(1000);

        run.Terminate();

        Assert.Equal(0, run.WaitForExit(TerminationSignal.GraceSeconds + 5));
        Assert.Empty(Directory.GetFiles(dir.File("logs"), "crash-*"));
    }

    [Fact]
    public void SIGTERM_ends_a_run_whose_frame_never_returns_with_a_crash_report_after_the_grace()
    {
        using var dir = new TempDir();
        // The first argument tells FailingGame how to fail: here a frame that does not return, in
        // FailingRun an exception.
        using var run = ProgramRun.Of("FailingGame.dll", null, "hang:30", "--headless", "--content", Fixtures.Shelves, "--level", "1", "--data-dir", dir.Path);
        var log = dir.File("logs/snugfit.log");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(log) && DateTime.UtcNow < until) Thread.Sleep(50);
        // The frame has to be hanging before the signal comes, since a run whose frames still
        // return would stop cleanly with 0.
        Thread.Sleep(1000);

        run.Terminate();

        // The report is due only after the grace has passed, so the wait must be longer than
        // GraceSeconds.
        Assert.Equal(Program.ExitCrash, run.WaitForExit(TerminationSignal.GraceSeconds + 10));
        var report = Assert.Single(Directory.GetFiles(dir.File("logs"), "crash-*.txt"));
        Assert.Contains($"did not stop within {TerminationSignal.GraceSeconds} s of SIGTERM", File.ReadAllText(report));
    }

    /// <summary>The real program as a process: exit code 1, never the runtime's abort (134).</summary>
    [Fact]
    public void The_headless_program_whose_frame_loop_fails_exits_1_and_says_on_stderr_where_the_crash_report_is() => FailingRun(window: false);

    [XvfbFact]
    public void The_program_whose_frame_loop_fails_in_the_window_exits_1_and_says_on_stderr_where_the_crash_report_is() => FailingRun(window: true);

    private static void FailingRun(bool window)
    {
        using var dir = new TempDir();
        // A headless run needs no X server: x is then null, which "using" accepts, and the program
        // gets no display.
        using var x = window ? new XvfbServer() : null;
        string[] args = ["40", "--content", Fixtures.Shelves, "--level", "1", "--frames", "600", "--data-dir", dir.Path, .. window ? new[] { "--fixed-dt", ProgramRun.FrameSeconds } : ["--headless"]];
        using var run = ProgramRun.Of("FailingGame.dll", x?.Display, args);

        Assert.Equal(Program.ExitCrash, run.WaitForExit(60));
        var report = Assert.Single(Directory.GetFiles(dir.File("logs"), "crash-*.txt"));
        Assert.Contains($"crash report: {report}", run.Stderr);
        Assert.Contains(FailingGame.Program.Message, File.ReadAllText(report));
        Assert.Contains("scene: 1 Two on a shelf", File.ReadAllText(report));
    }
}
