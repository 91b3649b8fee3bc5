using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>A shared announcement that listeners join and leave (the services kit's channels), unlike a scene's event channel.</summary>
/// <remarks>
/// Raising calls the listeners present when it began; one added or removed meanwhile counts from the next raise. A listener
/// of a component that throws switches that component off, and the others are still called.
/// </remarks>
public sealed class ListenerList
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action listener) => _listeners.Add(listener);

    public void Remove(Action listener) => _listeners.Remove(listener);

    public void Raise()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (Faults.Contain(l, e)) { }
        }
    }
}

/// <summary>Hands a listener's fault to the game of the component it belongs to; false (let it through) when there is none.</summary>
internal static class Faults
{
    public static bool Contain(Delegate listener, Exception e)
    {
        if (FaultOwner.Of(listener) is not { GameObject.Game: { } game } owner) return false;
        game.ReportFault(owner, "a listener", e, listener);
        return true;
    }
}

/// <summary>A <see cref="ListenerList"/> whose announcement carries one value.</summary>
public sealed class ListenerList<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action<T> listener) => _listeners.Add(listener);

    public void Remove(Action<T> listener) => _listeners.Remove(listener);

    public void Raise(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (Faults.Contain(l, e)) { }
        }
    }
}
