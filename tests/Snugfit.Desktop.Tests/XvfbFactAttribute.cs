namespace Snugfit.Desktop.Tests;

/// <summary>A test that needs a real X server: skipped, with the reason, where Xvfb or xdotool is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = Tools.MissingX;
}

internal static class Tools
{
    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? MissingX => Find("Xvfb") is null || Find("xdotool") is null
        ? "Xvfb and xdotool are not installed (apt-get install -y xvfb xdotool); the window tests need them"
        : null;

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Sends SIGTERM to the process <paramref name="pid"/>.</summary>
    public static void Terminate(int pid) => System.Diagnostics.Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
}
