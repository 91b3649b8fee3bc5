namespace Snugfit.Game.Services.Attribution;

/// <summary>Base of the settings assets that can grow new entries.</summary>
public abstract class ExpandableSettings;
