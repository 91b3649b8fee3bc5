using Snugfit.Engine.Events;

namespace Snugfit.Game.Level;

/// <summary>
/// The channels of a level's play that the level's own parts listen to (the tally, the start gate) without knowing which
/// kind of level raises them; the raising classes name their channels with these.
/// </summary>
public static class PlayChannels
{
    public static readonly ChannelId<EventChannel> ShelfItemTaken = new("ItemMoveController.ItemTakenEvent");
    public static readonly ChannelId<EventChannel> PairItemTaken = new("ItemMoveControllerMatch3.ItemTakenEvent");
    public static readonly ChannelId<EventChannel> ItemEvicted = new("LevelManager.ItemEvictedEvent");
    public static readonly ChannelId<EventChannel> SlotTakenOver = new("ItemPlaceSystem.TakeOverEvent");
    public static readonly ChannelId<EventChannel> PairMismatch = new("ItemPlaceSystem.MismatchEvent");
    public static readonly ChannelId<EventChannel> CameraFlightEnded = new("CameraStartFinish.LevelStartEvent");
    public static readonly ChannelId<EventChannel> WayPointsFlightEnded = new("WayPointsFollower.LevelStartEvent");
}
