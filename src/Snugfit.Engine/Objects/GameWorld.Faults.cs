using Snugfit.Engine.Core;

namespace Snugfit.Engine.Objects;

public sealed partial class GameWorld
{
    private readonly HashSet<string> _unownedFaults = new(StringComparer.Ordinal);

    /// <summary>How many faults of components (and of callbacks no component owns) were contained so far.</summary>
    public int FaultCount { get; private set; }

    /// <summary>
    /// Contains an exception thrown by game code the engine called: a component's hook, a handler, a timed-sequence step,
    /// a tween's or a binding's callback. The component is switched off and its timed sequences end; the rest plays on.
    /// </summary>
    /// <remarks>
    /// Logged once per component, with the object's path, the component, where it failed and the stack: a component that
    /// still hears a channel after being switched off does not fill the log. Nothing here runs unless something threw.
    /// </remarks>
    /// <param name="culprit">The component whose code threw; null when none owns the callback (a static handler).</param>
    /// <param name="where">The hook or kind of callback, as the log names it ("Update", "a tween's completion").</param>
    /// <param name="callback">The callback that threw, named when no component owns it.</param>
    public void ReportFault(Component? culprit, string where, Exception error, Delegate? callback = null)
    {
        FaultCount++;
        if (culprit is null)
        {
            string name = callback is null ? "?" : $"{callback.Method.DeclaringType?.Name}.{callback.Method.Name}";
            if (_unownedFaults.Add($"{where} {name}"))
                Log.Error($"{name} failed in {where}; the game plays on.\n{error}");
            return;
        }
        bool first = !culprit.Faulted;
        culprit.Faulted = true;
        culprit.Enabled = false;
        Coroutines.StopAll(culprit);
        if (first)
            Log.Error($"{PathOf(culprit.GameObject)}: {culprit.GetType().Name} failed in {where} and is switched off; the game plays on.\n{error}");
    }

    /// <summary><see cref="ReportFault(Component?, string, Exception, Delegate?)"/> for a callback, blaming the component it belongs to.</summary>
    public void ReportFault(Delegate callback, string where, Exception error) => ReportFault(FaultOwner.Of(callback), where, error, callback);

    /// <summary>
    /// <see cref="ReportFault(Component?, string, Exception, Delegate?)"/> for game code reached through code outside the game,
    /// such as a service's answer to a manager: the manager whose code is on the stack is blamed.
    /// </summary>
    public void ReportFault(string where, Exception error) => ReportFault(FaultOwner.OfStack(error, Singletons), where, error);

    /// <summary>Calls every handler of a C# event in turn through <paramref name="invoke"/>; one that throws is its component's fault, and the rest are still called.</summary>
    /// <remarks>For events that outlive a scene (the services' announcements, a click, a sound): the raiser never pays for a listener. Allocates nothing.</remarks>
    public void Announce<TDelegate>(TDelegate? handlers, Action<TDelegate> invoke, string where) where TDelegate : Delegate
    {
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { invoke(h); }
            catch (Exception e) { ReportFault(h, where, e); }
        }
    }

    /// <summary><see cref="Announce{TDelegate}(TDelegate?, Action{TDelegate}, string)"/> with a payload for every handler.</summary>
    public void Announce<TDelegate, T>(TDelegate? handlers, T value, Action<TDelegate, T> invoke, string where) where TDelegate : Delegate
    {
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { invoke(h, value); }
            catch (Exception e) { ReportFault(h, where, e); }
        }
    }

    /// <summary>The object's names from its root down, as "room/shelf1/door".</summary>
    public static string PathOf(GameObject? go)
    {
        if (go is null) return "?";
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
