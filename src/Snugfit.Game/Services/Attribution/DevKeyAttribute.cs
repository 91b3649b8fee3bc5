namespace Snugfit.Game.Services.Attribution;

/// <summary>Marks the field that holds the attribution service's developer key, so an editor can treat it as one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevKeyAttribute : Attribute;
