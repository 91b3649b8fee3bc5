using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Ads;

/// <summary>Which kinds of full-screen ad are loaded and would show at once.</summary>
public sealed record AdsReadyChanged(bool Interstitial, bool Rewarded) : StateChange;
