namespace Snugfit.Engine.Core;

/// <summary>Hears every <see cref="StateChange"/> of one game, on the thread that steps it.</summary>
public interface IStateObserver
{
    void Changed(StateChange change);
}
