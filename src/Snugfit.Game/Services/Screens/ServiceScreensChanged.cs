using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Screens;

/// <summary>The stand-ins' screens on show changed; their kinds, in the order they were built.</summary>
public sealed record ServiceScreensChanged(IReadOnlyList<string> Kinds) : StateChange;
