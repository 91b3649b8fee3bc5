using Snugfit.Engine.Core;

namespace Snugfit.Game.Pairs;

/// <summary>What the pair station's two slots hold (null for an empty one), once the station starts and at every change.</summary>
public sealed record SlotsChanged(GameObject? First, GameObject? Second) : StateChange;
