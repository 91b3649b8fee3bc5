using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Platform;
using Snugfit.Platform.Social;

namespace Snugfit.Game.Tests;

/// <summary>A throwaway content folder and a headless game on it.</summary>
internal sealed class ContentFixture
{
    public ContentFixture(params (string Name, string Json)[] scenes)
    {
        Dir = Directory.CreateTempSubdirectory("snugfit-content").FullName;
        var names = scenes.Select(s => $"\"{s.Name}\"");
        File.WriteAllText(Path.Combine(Dir, "build.json"), $"{{ \"scenes\": [{string.Join(", ", names)}] }}");
        foreach (var (name, json) in scenes) File.WriteAllText(Path.Combine(Dir, name), json);
    }

    public string Dir { get; }

    public const string Boot = """{ "objects": [ { "id": "boot", "components": [ { "type": "FBInitializer" }, { "type": "LevelLoader" } ] } ] }""";
    public const string Empty = """{ "objects": [ { "id": "camera", "components": [ { "type": "Camera" } ] } ] }""";

    /// <summary>The shipped content folder, copied next to the test assembly.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    public static HeadlessHost Start(string dir, ISettingsStore? settings = null, ISocialSdk? sdk = null, MemoryLog? log = null, int? startScene = null,
        PlatformStandIns? platform = null)
    {
        platform ??= new PlatformStandIns();
        // The SDK goes into the caller's own platform object when both are given.
        if (sdk is not null) platform.Use(sdk);
        // Tracking ties the game's end to the test's; a step is 1/60 s, so 60 steps make a second.
        return new(EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions
        {
            ContentDir = dir,
            Settings = settings ?? new MemorySettingsStore(),
            Log = log ?? new MemoryLog(),
            Platform = platform,
            StartScene = startScene,
        })), 1f / 60f);
    }
}
