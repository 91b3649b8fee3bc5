using Snugfit.Engine.Core;

namespace Snugfit.Game.Level;

/// <summary>The level HUD shows a new score text ("1/2", "pairs 0/3").</summary>
public sealed record ScoreShown(string Text) : StateChange;
