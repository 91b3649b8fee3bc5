using Snugfit.Engine.Events;

namespace Snugfit.Game.Level;

/// <summary>The pair level's channels, under the names their owners declare them by.</summary>
/// <remarks>
/// Ids match by name, so the pair level's owners (<c>LevelManagerMatch3</c>, <c>ItemMoveControllerMatch3</c>)
/// and the presentation that listens to them meet on these whichever declares its id first.
/// </remarks>
public static class PairLevelChannels
{
    public static readonly ChannelId<EventChannel> LevelFinishEvent = new("LevelManagerMatch3.LevelFinishEvent");
    public static readonly ChannelId<EventChannel> PairEvent = new("LevelManagerMatch3.PairEvent");
    public static readonly ChannelId<EventChannel> ItemTakenEvent = new("ItemMoveControllerMatch3.ItemTakenEvent");
}
