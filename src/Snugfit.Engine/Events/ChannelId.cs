namespace Snugfit.Engine.Events;

/// <summary>
/// Names a channel that an owner class declares, such as <c>LevelManager.LevelFinishEvent</c>.
/// The id is immutable; the channel instance itself lives in the running game's <see cref="ChannelRegistry"/>.
/// </summary>
/// <remarks>
/// Two ids with the same name and payload shape denote the same channel, so a listener declared
/// before its owner's class exists (or in another assembly) reaches the owner's instance.
/// </remarks>
public sealed class ChannelId<TChannel>(string name) : IEquatable<ChannelId<TChannel>> where TChannel : class, new()
{
    public string Name { get; } = name;

    public bool Equals(ChannelId<TChannel>? other) => other is not null && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ChannelId<TChannel> other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);

    public override string ToString() => Name;
}
