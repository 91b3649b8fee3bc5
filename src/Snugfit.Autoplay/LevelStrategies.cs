using Snugfit.Engine.Scenes;

namespace Snugfit.Autoplay;

/// <summary>Every level kind the solver, the checker and the bot know, asked in order.</summary>
public static class LevelStrategies
{
    public static IReadOnlyList<ILevelStrategy> All { get; } = [new ShelvesStrategy(), new PairsStrategy()];

    /// <summary>The strategy for a scene; null for a scene that is no level (the boot scene).</summary>
    public static ILevelStrategy? For(SceneContent scene) => All.FirstOrDefault(s => s.CanHandle(scene));
}
