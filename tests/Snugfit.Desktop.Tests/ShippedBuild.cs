using System.Text.Json;

namespace Snugfit.Desktop.Tests;

/// <summary>The build list of the content copied next to the program.</summary>
internal static class ShippedBuild
{
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Scene files in build-index order: those of play, then the extras.</summary>
    public static List<string> Scenes(out int playCount)
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "build.json")));
        var root = build.RootElement;
        var play = root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToList();
        playCount = play.Count;
        if (root.TryGetProperty("extras", out var extras)) play.AddRange(extras.EnumerateArray().Select(s => s.GetString()!));
        return play;
    }

    /// <summary>Build index and scene name of every level: each scene of play after the boot scene.</summary>
    public static IEnumerable<(int Index, string Name)> Levels()
    {
        var scenes = Scenes(out int playCount);
        for (int i = 1; i < playCount; i++) yield return (i, Path.GetFileNameWithoutExtension(scenes[i]));
    }

    public static int IndexOf(string sceneName) =>
        Scenes(out _).FindIndex(s => Path.GetFileNameWithoutExtension(s) == sceneName);
}
