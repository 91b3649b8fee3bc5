using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>The world's event channels, as a part that joins the world rather than one the world names.</summary>
public static class WorldChannels
{
    extension(GameWorld game)
    {
        /// <summary>The event channels of this game.</summary>
        public ChannelRegistry Channels => ChannelRegistry.Of(game);
    }
}
