using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Snugfit.Desktop.Tests;

/// <summary>Drives a window of a test's X server as a person with a mouse would.</summary>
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

    /// <summary>A press on <paramref name="from"/>, moves in <paramref name="steps"/> steps to <paramref name="to"/>, and the release, at window points.</summary>
    /// <remarks>Each step waits for the game to report it (<c>--log-input</c>), so a slow frame makes the drag slower, never different.</remarks>
    public void Drag(ProgramRun run, string window, Vector2 from, Vector2 to, int steps = 6)
    {
        MoveTo(window, from);
        Run("mousedown", "1");
        run.WaitForLine(l => l.StartsWith("pointer down", StringComparison.Ordinal));
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(window, Vector2.Lerp(from, to, (float)i / steps));
            run.WaitForLine(l => l.StartsWith("pointer drag", StringComparison.Ordinal));
        }
        Run("mouseup", "1");
        run.WaitForLine(l => l.StartsWith("pointer up", StringComparison.Ordinal));
    }

    /// <summary>A plain click at a window point: press and release at once, as a quick tap makes them, with no hold.</summary>
    public void Click(string window, Vector2 at)
    {
        MoveTo(window, at);
        Run("click", "1");
    }

    /// <summary>A key press for the window.</summary>
    public void Key(string window, string key)
    {
        // Keys go to the focused window; the pointer over it keeps the focus there without a window manager.
        Run("mousemove", "--window", window, "270", "700");
        Run("key", "--window", window, key);
    }

    private void MoveTo(string window, Vector2 p) =>
        Run("mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));

    /// <summary>The id of the game's window; xdotool itself waits until it is mapped.</summary>
    public string Window() => Run("search", "--sync", "--onlyvisible", "--name", "^Snugfit$").Split('\n')[0];
}
