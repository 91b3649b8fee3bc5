using Snugfit.Engine.Core;

namespace Snugfit.Engine.Scenes;

/// <summary>Loads scenes by build index; a load replaces the current scene at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly GameWorld _game;
    private int? _pending;

    internal SceneManager(GameWorld game) => _game = game;

    public ISceneSource? Source { get; set; }

    public int SceneCount => Source?.Count ?? 0;

    /// <summary>Build index of the running scene, or −1 before the first load.</summary>
    public int ActiveSceneBuildIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Templates of the running scene, by id.</summary>
    public IReadOnlyDictionary<string, GameObject> Templates { get; private set; } = new Dictionary<string, GameObject>();

    public bool HasPendingLoad => _pending.HasValue;

    /// <summary>Scenes loaded so far: it counts a reload of the running scene (a restart), which the build index does not show.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (Source is null) throw new InvalidOperationException("No scenes: the game has no scene source.");
        if (buildIndex < 0 || buildIndex >= Source.LoadableCount)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has scenes 0 … {Source.LoadableCount - 1}.");
        _pending = buildIndex;
    }

    /// <summary>Reads the scene first and then replaces the current one, so a bad file leaves the running scene alone.</summary>
    internal void LoadPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        var content = Source!.Load(index);
        _game.UnloadScene();
        ActiveSceneBuildIndex = index;
        ActiveSceneName = content.Name;
        LoadCount++;
        Templates = content.Templates;
        // Before the scene's objects wake: what they raise as they start belongs to this scene.
        _game.States.Raise(new SceneLoaded(index, content.Name));
        _game.StartScene(content);
    }
}
