using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Screens;

/// <summary>The ad card on screen changed: which card ("interstitial", "rewarded"; null when none) and whether its close button takes presses.</summary>
public sealed record AdCardChanged(string? Card, bool Closable) : StateChange;
