using System.Collections.Concurrent;

namespace Snugfit.Engine.Objects;

public sealed partial class GameWorld
{
    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame. Safe to call from any thread.</summary>
    /// <remarks>
    /// Libraries that answer on threads of their own hand their results to game state this way; nothing is locked. An action
    /// that throws is a fault of the component it belongs to, which is switched off; the other actions still run.
    /// </remarks>
    public void Post(Action action) => _posted.Enqueue(action);

    private void RunPosted()
    {
        // Only what was there when the frame began: an action that posts again runs next frame.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { ReportFault(FaultOwner.Of(action) ?? FaultOwner.OfStack(e, Singletons), "a posted answer", e, action); }
        }
    }
}
