using System.Reflection;
using Xunit.Sdk;
using Snugfit.Engine.Objects;

namespace Snugfit.Tests;

/// <summary>Disposes, after every test, each game the test made through the rigs, so a run of hundreds of games holds no physics memory for the collector to find.</summary>
/// <remarks>Games made outside a test (class fixtures) are not tracked; their owners dispose them.</remarks>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class EndGamesAfterEachTestAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<List<GameWorld>?> Current = new();

    /// <summary>Ends <paramref name="game"/> when the running test ends; answers it, for use where games are made.</summary>
    public static GameWorld Track(GameWorld game)
    {
        if (Current.Value is { } games) lock (games) games.Add(game);
        return game;
    }

    /// <summary>Whether <paramref name="game"/> ends with the running test.</summary>
    public static bool IsTracked(GameWorld game)
    {
        if (Current.Value is not { } games) return false;
        lock (games) return games.Contains(game);
    }

    public override void Before(MethodInfo methodUnderTest) => Current.Value = new List<GameWorld>();

    public override void After(MethodInfo methodUnderTest)
    {
        var games = Current.Value;
        Current.Value = null;
        if (games is null) return;
        lock (games)
            foreach (var game in games) game.Dispose();
    }
}
