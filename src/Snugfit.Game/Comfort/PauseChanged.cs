using Snugfit.Engine.Core;

namespace Snugfit.Game.Comfort;

/// <summary>The game was paused (its clock stopped under the pause menu or the level map) or resumed.</summary>
public sealed record PauseChanged(bool Paused) : StateChange;
