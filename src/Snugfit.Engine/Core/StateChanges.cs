namespace Snugfit.Engine.Core;

/// <summary>Where a game's state changes go: to the one observer its host subscribed, else nowhere.</summary>
/// <remarks>Nothing is raised on a frame where nothing changed, so a quiet frame costs nothing here.</remarks>
public sealed class StateChanges
{
    private IStateObserver? _observer;

    /// <summary>Someone listens: a change that costs work to find out (a dry run of a drop) is worth finding out.</summary>
    public bool Observed => _observer is not null;

    /// <summary>Subscribes the host's observer; a game has one, so a second is a mistake.</summary>
    public void Subscribe(IStateObserver observer)
    {
        if (_observer is not null) throw new InvalidOperationException("The game's state changes already have an observer.");
        _observer = observer;
    }

    public void Raise(StateChange change) => _observer?.Changed(change);
}
