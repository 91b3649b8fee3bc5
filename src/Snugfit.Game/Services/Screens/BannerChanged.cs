using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Screens;

/// <summary>The banner strip came on screen or went.</summary>
public sealed record BannerChanged(bool Shown) : StateChange;
