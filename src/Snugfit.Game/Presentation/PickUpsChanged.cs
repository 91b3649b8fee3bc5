using Snugfit.Engine.Core;

namespace Snugfit.Game.Presentation;

/// <summary>A press on an item now picks it, or no longer does (the start flights still fly, the level is won).</summary>
public sealed record PickUpsChanged(bool Allowed) : StateChange;
