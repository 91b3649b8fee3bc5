using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Screens;

/// <summary>The overlay's tab came or went, or its panel opened or closed beside it.</summary>
public sealed record OverlayChanged(bool Shown, bool Open) : StateChange;
