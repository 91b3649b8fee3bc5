using Snugfit.Engine.Core;

namespace Snugfit.Game.Level;

/// <summary>The end panel starts or stops taking presses: from the start of its fade in, to the start of its fade out.</summary>
public sealed record EndPanelChanged(bool TakesPresses) : StateChange;
