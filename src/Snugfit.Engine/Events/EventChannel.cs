using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>Any channel, for listeners that only know it by name: a scene's bindings.</summary>
public interface IEventChannel
{
    /// <summary>Appends a handler that gets the payload (none: null; two values: null as well).</summary>
    void SubscribeAny(Action<object?> handler);
}

/// <summary>What every channel shares: the game that contains a handler's fault.</summary>
/// <remarks>
/// A handler that throws is reported to the game (its component is switched off) and the raise goes on with the next
/// handler, so the raiser never pays for a listener's fault. A channel made outside a game lets the exception through.
/// </remarks>
public abstract class ChannelBase
{
    internal GameWorld? Game;

    private protected void Fault(Delegate handler, Exception e)
    {
        if (Game is null) throw new InvalidOperationException("A channel handler failed.", e);
        Game.ReportFault(handler, "a channel handler", e);
    }
}

/// <summary>A multicast event: handlers called in subscription order, synchronously. No unsubscribe.</summary>
public sealed class EventChannel : ChannelBase, IEventChannel
{
    private readonly List<Action> _handlers = new();

    void IEventChannel.SubscribeAny(Action<object?> handler) => Subscribe(() => handler(null));

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action handler) => _handlers.Add(handler);

    /// <summary>Calls the handlers present when raising began; a handler added meanwhile hears the next raise.</summary>
    public void Raise()
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _handlers[i];
            try { h(); }
            catch (Exception e) { Fault(h, e); }
        }
    }
}

/// <summary>A multicast event with one payload value.</summary>
public sealed class EventChannel<T> : ChannelBase, IEventChannel
{
    private readonly List<Action<T>> _handlers = new();

    void IEventChannel.SubscribeAny(Action<object?> handler) => Subscribe(v => handler(v));

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action<T> handler) => _handlers.Add(handler);

    public void Raise(T value)
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _handlers[i];
            try { h(value); }
            catch (Exception e) { Fault(h, e); }
        }
    }
}

/// <summary>A multicast event with two payload values.</summary>
public sealed class EventChannel<T1, T2> : ChannelBase, IEventChannel
{
    private readonly List<Action<T1, T2>> _handlers = new();

    void IEventChannel.SubscribeAny(Action<object?> handler) => Subscribe((_, _) => handler(null));

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action<T1, T2> handler) => _handlers.Add(handler);

    public void Raise(T1 a, T2 b)
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _handlers[i];
            try { h(a, b); }
            catch (Exception e) { Fault(h, e); }
        }
    }
}
