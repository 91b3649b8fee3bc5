using System.Diagnostics;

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
