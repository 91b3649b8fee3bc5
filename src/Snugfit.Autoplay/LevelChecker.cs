using Snugfit.Game;

namespace Snugfit.Autoplay;

/// <summary>Proves a build's levels: every scene loads, and every level can be won.</summary>
public static class LevelChecker
{
    /// <summary>One line per problem, in build order: a scene that does not load, or a level that cannot be won and why. Empty when all is well.</summary>
    public static List<string> Check(string contentDir) =>
        GameSetup.CheckScenes(contentDir, scene =>
            LevelStrategies.For(scene) is { } strategy && strategy.Solve(scene) is { IsSolved: false } result
                ? $"{strategy.Kind} level '{scene.Name}' cannot be won: {result.Reason}"
                : null);

    /// <summary>Writes the problems, one line each, and a closing line; answers the exit code: 0 when there are none, 1 otherwise.</summary>
    public static int Report(string contentDir, TextWriter output)
    {
        var problems = Check(contentDir);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "every scene loads and every level can be won" : $"{problems.Count} problem(s) in {contentDir}");
        return problems.Count == 0 ? 0 : 1;
    }
}
