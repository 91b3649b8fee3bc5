using Snugfit.Engine.Core;

namespace Snugfit.Engine.Scenes;

/// <summary>A scene came on: every load counts, a restart of the running scene too.</summary>
public sealed record SceneLoaded(int BuildIndex, string Name) : StateChange;
