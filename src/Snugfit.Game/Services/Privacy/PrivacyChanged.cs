using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Privacy;

/// <summary>The privacy screen shows another of its sub-screens ("consent", "settings", "fix"), or none (null).</summary>
public sealed record PrivacyChanged(string? Showing) : StateChange;
