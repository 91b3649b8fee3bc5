namespace Snugfit.Engine.Events;

/// <summary>A multicast event: handlers called in subscription order, synchronously. No unsubscribe.</summary>
public sealed class EventChannel
{
    private readonly List<Action> _handlers = new();

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action handler) => _handlers.Add(handler);

    /// <summary>Calls the handlers present when raising began; a handler added meanwhile hears the next raise.</summary>
    public void Raise()
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++) _handlers[i]();
    }
}

/// <summary>A multicast event with one payload value.</summary>
public sealed class EventChannel<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action<T> handler) => _handlers.Add(handler);

    public void Raise(T value)
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++) _handlers[i](value);
    }
}

/// <summary>A multicast event with two payload values.</summary>
public sealed class EventChannel<T1, T2>
{
    private readonly List<Action<T1, T2>> _handlers = new();

    public int HandlerCount => _handlers.Count;

    public void Subscribe(Action<T1, T2> handler) => _handlers.Add(handler);

    public void Raise(T1 a, T2 b)
    {
        int n = _handlers.Count;
        for (int i = 0; i < n; i++) _handlers[i](a, b);
    }
}
