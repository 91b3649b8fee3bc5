using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services.Attribution;

/// <summary>A marker component without data or behaviour.</summary>
public sealed class FacebookAdditionalFlag : Component;
