using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services;

/// <summary>How the kit's managers kept across scene loads stay single per running game.</summary>
internal static class KitManager
{
    /// <summary>Makes <paramref name="manager"/> the game's instance and keeps its object across loads; a later copy removes itself. Answers whether it won.</summary>
    /// <remarks>
    /// Loads keep whole roots, so the kit's managers, children of one root, stay together; a later copy likewise goes with its
    /// whole root, so none of its other managers (an automatic review registering twice) outlives it.
    /// </remarks>
    public static bool Claim<T>(T manager) where T : Component
    {
        var game = manager.Game;
        if (!game.Singletons.TryClaim(manager))
        {
            var root = manager.Transform;
            while (root.Parent is not null) root = root.Parent;
            game.Destroy(root.GameObject);
            return false;
        }
        game.DontDestroyOnLoad(manager.GameObject);
        return true;
    }
}
