using Snugfit.Engine.Core;

namespace Snugfit.Game.Shelves;

/// <summary>What a release of the carried item would do now changed (<see cref="DropVerdict.NoSnap"/> while nothing is carried).</summary>
public sealed record LandingChanged(DropVerdict Verdict) : StateChange;
