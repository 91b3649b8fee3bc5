namespace Snugfit.Desktop.Tests;

/// <summary>A test that needs a real X server: skipped, with the reason, where Xvfb or xdotool is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Tools.Find("Xvfb") is null || Tools.Find("xdotool") is null)
            Skip = "Xvfb and xdotool are not installed (apt-get install -y xvfb xdotool); the window tests need them";
    }
}

internal static class Tools
{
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
}
