using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>The event channels of one running game.</summary>
/// <remarks>
/// An owner creates its channels afresh in its creation hook, which drops the previous scene's
/// instance with its handlers; listeners subscribe in their start hooks. Subscribing to or raising a
/// channel that no owner has created yet does nothing.
/// </remarks>
public sealed class ChannelRegistry
{
    private readonly Dictionary<object, object> _channels = new();
    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);
    private readonly GameWorld? _game;

    public ChannelRegistry() { }

    /// <summary>The channels of <paramref name="game"/>, which contains their handlers' faults.</summary>
    internal ChannelRegistry(GameWorld game) => _game = game;

    /// <summary>The channels of <paramref name="game"/>, made the first time they are asked for.</summary>
    internal static ChannelRegistry Of(GameWorld game) => game.Registry.Once(game, static g => new ChannelRegistry(g));

    /// <summary>Replaces the channel with a new, empty one.</summary>
    public TChannel Create<TChannel>(ChannelId<TChannel> id) where TChannel : class, new()
    {
        var channel = new TChannel();
        if (channel is ChannelBase b) b.Game = _game;
        _channels[id] = channel;
        _byName[id.Name] = channel;
        return channel;
    }

    /// <summary>The current instance, or null when no owner created it in this run.</summary>
    public TChannel? Find<TChannel>(ChannelId<TChannel> id) where TChannel : class, new() =>
        _channels.TryGetValue(id, out var c) ? (TChannel)c : null;

    /// <summary>The current instance of the channel named <paramref name="name"/> ("Owner.Field"), or null (scene bindings).</summary>
    public object? FindByName(string name) => _byName.GetValueOrDefault(name);

    public void Subscribe(ChannelId<EventChannel> id, Action handler) => Find(id)?.Subscribe(handler);

    public void Subscribe<T>(ChannelId<EventChannel<T>> id, Action<T> handler) => Find(id)?.Subscribe(handler);

    public void Subscribe<T1, T2>(ChannelId<EventChannel<T1, T2>> id, Action<T1, T2> handler) => Find(id)?.Subscribe(handler);

    public void Raise(ChannelId<EventChannel> id) => Find(id)?.Raise();

    public void Raise<T>(ChannelId<EventChannel<T>> id, T value) => Find(id)?.Raise(value);

    public void Raise<T1, T2>(ChannelId<EventChannel<T1, T2>> id, T1 a, T2 b) => Find(id)?.Raise(a, b);
}
