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
    /// <remarks>The game polls the mouse once a frame: the press is held, and each move lasts, long enough for a slow frame to see it.</remarks>
    public void Drag(string window, Vector2 from, Vector2 to, int steps = 6)
    {
        MoveTo(window, from);
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(250);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(window, Vector2.Lerp(from, to, (float)i / steps));
            Thread.Sleep(60);
        }
        Thread.Sleep(250);
        Run("mouseup", "1");
    }

    /// <summary>A press and release at a window point, the button held for a few frames.</summary>
    public void Click(string window, Vector2 at)
    {
        MoveTo(window, at);
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(250);
        Run("mouseup", "1");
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

    /// <summary>The id of the game's window, once it is mapped.</summary>
    public string Window(int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var id = Run("search", "--onlyvisible", "--name", "^Snugfit$").Split('\n')[0];
            if (id.Length > 0) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }
}
