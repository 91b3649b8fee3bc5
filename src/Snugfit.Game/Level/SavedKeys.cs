namespace Snugfit.Game.Level;

/// <summary>The saved-settings keys of the level flow.</summary>
public static class SavedKeys
{
    /// <summary>Build index of the level to play next.</summary>
    public const string Level = "Level";
}
