using Snugfit.Engine.Scenes;

namespace Snugfit.Game.Tests.Content;

/// <summary>The shipped build: its level indices and each level read from its file.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<ContentSceneSource> Source = new(() => new ContentSceneSource(ContentFixture.Shipped, GameSetup.ComponentTypes));

    public static int SceneCount => Source.Value.Count;

    /// <summary>Build indices of the levels: everything after the boot scene.</summary>
    public static TheoryData<int> Indices
    {
        get
        {
            var data = new TheoryData<int>();
            for (int i = 1; i < SceneCount; i++) data.Add(i);
            return data;
        }
    }

    public static string NameOf(int buildIndex) => Source.Value.NameOf(buildIndex);

    /// <summary>A fresh read of one level's objects, not running.</summary>
    public static SceneContent Read(int buildIndex) => Source.Value.Load(buildIndex);
}
