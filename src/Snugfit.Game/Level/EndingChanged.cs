using Snugfit.Engine.Core;

namespace Snugfit.Game.Level;

/// <summary>The ending comes on over the last level, or goes.</summary>
public sealed record EndingChanged(bool Shown) : StateChange;
