namespace Snugfit.Engine.Replay;

/// <summary>What a replay must start from to play as the recorded run did.</summary>
/// <param name="Level">The build index the run started at; null is the boot scene.</param>
/// <param name="ContentHash">The content the run played, as <c>ContentHash</c> gives it.</param>
/// <param name="Area">The window's play area at the start, in window pixels (x, y, width, height).</param>
/// <param name="Settings">The saved settings at the start, in the settings file's own form; null when there were none.</param>
public sealed record RecordingHeader(int Seed, int? Level, string ContentHash, (int X, int Y, int Width, int Height) Area, byte[]? Settings)
{
    public const string Magic = "snugfit-replay";
    public const int Version = 1;
}
