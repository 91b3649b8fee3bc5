/*
 * Connects shelves levels to the solver for a scene at rest and to ShelvesPlayer for a running
 * one, which calls back into Solve whenever it replans.
 */
using Snugfit.Engine.Scenes;
using Snugfit.Game.Shelves;

namespace Snugfit.Autoplay;

/// <summary>Shelves levels: a scene with a <see cref="LevelManager"/>.</summary>
public sealed class ShelvesStrategy : ILevelStrategy
{
    public string Kind => "shelves";

    public bool CanHandle(SceneContent scene) => scene.Objects.Any(o => o.GetComponent<LevelManager>() is not null);

    public SolveResult Solve(SceneContent scene) =>
        ShelvesLevelView.Read(scene.Name, scene.Objects) is { } view ? Solve(view) : SolveResult.Unsolvable("the scene has no active LevelManager");

    public IEnumerator<object?> Play(AutoplayContext context) => ShelvesPlayer.Play(context);

    /// <summary>
    /// Problem comes first because Read skips null entries, which would shift the puzzle's shelf
    /// and grid indices.
    /// </summary>
    public static SolveResult Solve(ShelvesLevelView view) =>
        view.Problem is { } problem ? SolveResult.Unsolvable(problem) : ShelvesSolver.Solve(view.Puzzle);
}
