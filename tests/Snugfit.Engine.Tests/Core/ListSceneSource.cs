using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Core;

/// <summary>Scenes built by code, for tests of the lifecycle without files.</summary>
internal sealed class ListSceneSource(params Func<IReadOnlyList<GameObject>>[] scenes) : ISceneSource
{
    public int Count => scenes.Length;
    public string NameOf(int buildIndex) => $"scene{buildIndex}";
    public SceneContent Load(int buildIndex) => new(NameOf(buildIndex), scenes[buildIndex](), new Dictionary<string, GameObject>());
}
