using Snugfit.Engine.Objects;
using Snugfit.Files;

namespace Snugfit.Engine.Scenes;

/// <summary>A scene read from its file and not yet running: its objects in file order, and its templates.</summary>
public sealed class SceneContent(string name, IReadOnlyList<GameObject> objects, IReadOnlyDictionary<string, GameObject> templates)
{
    public string Name { get; } = name;
    public IReadOnlyList<GameObject> Objects { get; } = objects;
    public IReadOnlyDictionary<string, GameObject> Templates { get; } = templates;
}

/// <summary>The scenes of the build, by build index; index 0 is the boot scene.</summary>
public interface ISceneSource
{
    /// <summary>Scenes of play: the boot scene and the levels.</summary>
    int Count { get; }

    /// <summary>Scenes that can be loaded by index: those of play, then extras such as a showroom.</summary>
    int LoadableCount => Count;
    string NameOf(int buildIndex);

    /// <summary>Reads a scene; throws <see cref="SceneLoadException"/> with one clear message when it is bad.</summary>
    SceneContent Load(int buildIndex);
}

/// <summary>A scene that could not be loaded; the message names the file, object, component and field.</summary>
/// <remarks>The message quotes names and text from the file, so it is kept to one printable line whatever they hold.</remarks>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(Printable.Escape(message), inner);
