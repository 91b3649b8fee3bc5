using Snugfit.Engine.Events;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>Subscriptions that the reactions share: each is made only to a channel this run has created.</summary>
internal static class FinishChannels
{
    /// <summary>Both level-finish channels; a level raises only its own.</summary>
    public static void SubscribeBoth(ChannelRegistry channels, Action handler)
    {
        channels.Subscribe(LevelManager.LevelFinishEvent, handler);
        channels.Subscribe(LevelManagerMatch3.LevelFinishEvent, handler);
    }

    /// <summary>An item placed on a shelf or a pair made.</summary>
    public static void SubscribeFirstItem(ChannelRegistry channels, Action handler)
    {
        channels.Subscribe(LevelManager.ItemPlasedEvent, handler);
        channels.Subscribe(LevelManagerMatch3.PairEvent, handler);
    }
}
