using Snugfit.Engine.Core;

namespace Snugfit.Game.Services;

/// <summary>How the kit's managers kept across scene loads stay single per running game.</summary>
internal static class KitManager
{
    /// <summary>Makes <paramref name="manager"/> the game's instance and keeps its object across loads; a later copy destroys its own object. Answers whether it won.</summary>
    public static bool Claim<T>(T manager) where T : Component
    {
        var game = manager.Game;
        if (!game.Singletons.TryClaim(manager))
        {
            game.Destroy(manager.GameObject);
            return false;
        }
        game.DontDestroyOnLoad(manager.GameObject);
        return true;
    }
}
