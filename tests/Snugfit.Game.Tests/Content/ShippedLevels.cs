using Snugfit.Engine.Objects;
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

    /// <summary>Build indices of the shelves levels.</summary>
    public static List<int> ShelvesLevels => Where(objects => objects.Any(o => o.GetComponent<Game.Shelves.LevelManager>() is not null));

    /// <summary>Build indices of the pair levels.</summary>
    public static List<int> PairLevels => Where(objects => objects.Any(o => o.GetComponent<Game.Pairs.LevelManagerMatch3>() is not null));

    public static TheoryData<int> ShelvesIndices => new(ShelvesLevels);

    public static TheoryData<int> PairIndices => new(PairLevels);

    private static List<int> Where(Func<IReadOnlyList<GameObject>, bool> kind) =>
        Enumerable.Range(1, SceneCount - 1).Where(i => kind(Read(i).Objects)).ToList();

    public static string NameOf(int buildIndex) => Source.Value.NameOf(buildIndex);

    /// <summary>Build index of a scene by its name (such as "level04"), wherever the build order puts it.</summary>
    public static int IndexOf(string name) => Enumerable.Range(0, SceneCount).First(i => NameOf(i) == name);

    /// <summary>A fresh read of one level's objects, not running.</summary>
    public static SceneContent Read(int buildIndex) => Source.Value.Load(buildIndex);
}
