/*
 * Starts the game as a child process under umask 000, then reads the modes of the folders and
 * files it left, so 0700 and 0600 can only come from the program itself. The second test calls
 * CrashReporter directly in the test process, with one attachment, and checks its folder and files
 * in the same way. Both work inside a TempDir.
 */
using System.Diagnostics;
using Snugfit.Desktop.Hosting;

namespace Snugfit.Desktop.Tests;

/// <summary>What the game keeps on disk is for its user only, whatever umask it was started with.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderModeTests
{
    [Fact]
    public async Task Under_umask_000_the_data_folders_are_made_0700_and_every_file_in_them_0600()
    {
        using var dir = new TempDir();
        var root = dir.File("fresh/run");
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        // The shell binds the two arguments after the script to $0 and $1, so the paths need no
        // escaping. With exec, dotnet replaces the shell, and the process waited for is the game.
        info.ArgumentList.Add("umask 000 && exec dotnet \"$0\" --headless --frames 120 --data-dir \"$1\"");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "snugfit.dll"));
        info.ArgumentList.Add(root);
        info.Environment.Remove("DISPLAY");
        using var run = Process.Start(info)!;
        // Reading starts before the wait, since a child that fills its stderr pipe would block.
        // The text becomes the failure message.
        var stderr = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(60_000));
        Assert.True(run.ExitCode == 0, await stderr);

        const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // GetDirectories leaves out root itself, so root and its parent are added.
        var folders = new[] { dir.File("fresh"), root }.Concat(Directory.GetDirectories(root, "*", SearchOption.AllDirectories)).ToArray();
        // Pairing the mode with the path makes a failure name the folder.
        Assert.All(folders, f => Assert.Equal((f, Folder), (f, File.GetUnixFileMode(f))));
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("settings.json"));
        Assert.Contains(files, f => f.EndsWith("snugfit.log"));
        Assert.Contains(files, f => f.EndsWith("analytics-events.jsonl"));
        Assert.All(files, f => Assert.Equal((f, Private), (f, File.GetUnixFileMode(f))));
    }

    private sealed class Replay : ICrashAttachment
    {
        public string Name => "replay.json";
        public void Write(Stream to) => to.Write("[]"u8);
    }

    [Fact]
    public void A_crash_report_which_quotes_the_log_is_for_this_user_only_too()
    {
        using var dir = new TempDir();
        var folder = dir.File("logs");
        var crash = new CrashReporter(folder, new StringWriter());
        crash.Attach(new Replay());
        crash.Report(new InvalidOperationException("broken"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        var files = Directory.GetFiles(folder, "crash-*");
        // Assert.All passes on an empty list, so the count comes first.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal((f, UnixFileMode.UserRead | UnixFileMode.UserWrite), (f, File.GetUnixFileMode(f))));
    }
}
