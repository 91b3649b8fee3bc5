using Snugfit.Engine.Core;

namespace Snugfit.Engine.Scenes;

/// <summary>Loads scenes by build index; a load replaces the current scene at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly GameWorld _game;
    private int? _pending;
    private ISceneSource? _source;
    // A scene read ahead on a worker, for the load that is likely to come next.
    private (int Index, Task<SceneContent> Read)? _ahead;

    internal SceneManager(GameWorld game) => _game = game;

    public ISceneSource? Source
    {
        get => _source;
        set
        {
            Forget();
            _source = value;
        }
    }

    public int SceneCount => Source?.Count ?? 0;

    /// <summary>Build index of the running scene, or −1 before the first load.</summary>
    public int ActiveSceneBuildIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Templates of the running scene, by id.</summary>
    public IReadOnlyDictionary<string, GameObject> Templates { get; private set; } = new Dictionary<string, GameObject>();

    public bool HasPendingLoad => _pending.HasValue;

    /// <summary>The build index of the scene read ahead and not yet loaded, if any.</summary>
    public int? ReadingAhead => _ahead?.Index;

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

    /// <summary>
    /// Reads the scene at <paramref name="buildIndex"/> on a worker, so that its load, if it comes next, only starts it: reading
    /// a level builds every object of it, which costs a frame tens of milliseconds on a slow machine. A later load of another
    /// scene reads that one as before; a fault of the read is thrown by the load that uses it, as a cold read's would be.
    /// </summary>
    /// <remarks>The read makes loose objects only, which no frame sees before the load, so a scene read ahead starts as one read cold.
    /// It is read once: a second load of it (a restart) reads it again.</remarks>
    public void ReadAhead(int buildIndex)
    {
        if (Source is not { } source || buildIndex < 0 || buildIndex >= source.LoadableCount || _ahead?.Index == buildIndex) return;
        Forget();
        _ahead = (buildIndex, Task.Run(() => source.Load(buildIndex)));
    }

    /// <summary>The scene read ahead for <paramref name="index"/>, or null when none was (or another was).</summary>
    private SceneContent? TakeAhead(int index)
    {
        if (_ahead is not var (aheadIndex, read)) return null;
        if (aheadIndex != index)
        {
            Forget();
            return null;
        }
        _ahead = null;
        return read.GetAwaiter().GetResult();
    }

    private void Forget()
    {
        // A read nobody takes may still fail: its fault is seen here, so that it is never reported as unobserved.
        _ahead?.Read.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        _ahead = null;
    }

    /// <summary>Reads the scene first and then replaces the current one, so a bad file leaves the running scene alone.</summary>
    internal void LoadPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        var content = TakeAhead(index) ?? Source!.Load(index);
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
