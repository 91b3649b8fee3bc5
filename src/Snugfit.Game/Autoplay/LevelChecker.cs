namespace Snugfit.Game.Autoplay;

/// <summary>Proves a build's levels: every scene loads, and every level can be won.</summary>
public static class LevelChecker
{
    /// <summary>One line per problem, in build order: load errors, then levels that cannot be won with the reason. Empty when all is well.</summary>
    public static List<string> Check(string contentDir) =>
        GameSetup.CheckScenes(contentDir, scene =>
            LevelStrategies.For(scene) is { } strategy && strategy.Solve(scene) is { IsSolved: false } result
                ? $"{strategy.Kind} level '{scene.Name}' cannot be won: {result.Reason}"
                : null);
}
