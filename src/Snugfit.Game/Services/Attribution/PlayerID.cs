using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services.Attribution;

/// <summary>The player's id: the device's identifier, read from the engine at the first ask of a running game and kept for its rest.</summary>
public static class PlayerID
{
    private sealed class Cache
    {
        public string Id = "";
    }

    public static string ID(GameWorld game)
    {
        var cache = game.Registry.Find<Cache>();
        if (cache is null)
        {
            cache = new Cache();
            game.Registry.Add(cache);
        }
        if (cache.Id.Length == 0) cache.Id = game.Registry.Find<IDeviceIdentity>()?.DeviceUniqueIdentifier ?? "";
        return cache.Id;
    }
}
