using System.Globalization;

namespace Snugfit.Autoplay;

/// <summary>How one level went: the report's line.</summary>
/// <param name="Scene">The scene file's name in the build.</param>
/// <param name="Reason">Why the level failed; null when it was won.</param>
/// <param name="SavedLevel">The saved level to play next, as the game left it when this level ended.</param>
public sealed record LevelResult(string Scene, string Name, long Frames, double GameSeconds, string? Reason, int SavedLevel)
{
    public bool Won => Reason is null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Scene} '{Name}': {(Won ? "won" : "FAILED")} in {Frames} frames, {GameSeconds:0.00} game s, saved level {SavedLevel}{(Won ? "" : $": {Reason}")}");
}
