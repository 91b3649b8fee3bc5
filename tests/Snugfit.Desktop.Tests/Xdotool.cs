using System.Diagnostics;

namespace Snugfit.Desktop.Tests;

/// <summary>Runs xdotool on a test's X server: the window's id and its keys; the mouse is <see cref="ReportedMouse"/>.</summary>
internal sealed class Xdotool(string display)
{
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo(Tools.Find("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>A key press for the window.</summary>
    public void Key(string window, string key)
    {
        // Keys go to the focused window; the pointer over it keeps the focus there without a window manager.
        Run("mousemove", "--window", window, "270", "700");
        Run("key", "--window", window, key);
    }

    /// <summary>The id of the game's window; xdotool itself waits until it is mapped.</summary>
    public string Window() => Run("search", "--sync", "--onlyvisible", "--name", "^Snugfit$").Split('\n')[0];
}
