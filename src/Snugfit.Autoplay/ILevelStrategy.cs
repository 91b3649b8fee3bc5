using Snugfit.Engine.Scenes;

namespace Snugfit.Autoplay;

/// <summary>What the solver, the checker and the bot know about one kind of level.</summary>
public interface ILevelStrategy
{
    /// <summary>Short name of the level kind, for reports.</summary>
    string Kind { get; }

    /// <summary>Whether the scene is a level of this kind.</summary>
    bool CanHandle(SceneContent scene);

    /// <summary>The moves that win the level, or why there are none.</summary>
    SolveResult Solve(SceneContent scene);

    /// <summary>Plays the running level through the bot's finger up to its last move; the finish and the end panel follow by themselves.</summary>
    /// <remarks>Yields once per frame (or a nested routine); reports trouble through <see cref="AutoplayContext.Fail"/> and ends.</remarks>
    IEnumerator<object?> Play(AutoplayContext context);
}
