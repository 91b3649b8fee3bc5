namespace Snugfit.Engine.Events;

/// <summary>
/// Names a channel that an owner class declares, such as <c>LevelManager.LevelFinishEvent</c>.
/// The id is immutable; the channel instance itself lives in the running game's <see cref="ChannelRegistry"/>.
/// </summary>
public sealed class ChannelId<TChannel>(string name) where TChannel : class, new()
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
