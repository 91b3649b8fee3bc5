using System.Collections.Concurrent;
using Snugfit.Platform.JavaBridge;

namespace Snugfit.Platform.Overlay;

public enum OverlayLaunchOutcome { Succeed, Fail, NeverAnswer }

/// <summary>
/// The publisher's overlay library on the stand-in Java side: class "com.korvale.ovrel.Ovrel" and the activity's
/// "launch" and "hideOvrel". It answers and sends its events from a thread of its own, as the real library may.
/// </summary>
/// <remarks>Delays run on the given <see cref="TimeProvider"/>, so a test can move time by hand.</remarks>
public sealed class OverlayStandIn : IDisposable
{
    public const string ClassName = "com.korvale.ovrel.Ovrel";
    public const string CompletionCallback = "com.korvale.ovrel.Ovrel$OnCompletionCallback";
    public const string EventCallback = "com.korvale.ovrel.Ovrel$OnEventCallback";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Lazy<Thread> _thread;
    private readonly TimeProvider _time;
    private readonly List<JavaProxy> _listeners = new();
    private readonly List<ITimer> _timers = new();
    private readonly object _gate = new();
    private volatile bool _visible;
    private volatile string _side = "left";
    private volatile int _topPadding;

    public OverlayStandIn(JavaBridgeStandIn bridge, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        var activity = JavaParam.Object(JavaBridgeStandIn.ActivityClass);
        bridge.DefineClass(ClassName, args => args.Length == 0 ? null : throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.<init> takes no arguments"))
            .Method("subscribeToEvents", [JavaParam.Proxy(EventCallback)], (_, a) => { lock (_gate) _listeners.Add((JavaProxy)a[0]!); return null; })
            .Method("setOverlaySide", [activity, JavaParam.String], (_, a) => { _side = CheckSide((string)a[1]!); return null; })
            .Method("setOverlayTopPadding", [activity, JavaParam.Int], (_, a) => { _topPadding = (int)a[1]!; return null; });
        bridge.Activity
            .Method("launch", [JavaParam.Proxy(CompletionCallback)], (_, a) => { Launch((JavaProxy)a[0]!); return null; })
            .Method("hideOvrel", [], (_, _) => { _visible = false; return null; });
        // Started on first use: most runs of the game never launch the overlay.
        _thread = new Lazy<Thread>(() =>
        {
            var thread = new Thread(Run) { IsBackground = true, Name = "ovrel" };
            thread.Start();
            return thread;
        });
    }

    // Switches.
    public OverlayLaunchOutcome Outcome { get; set; } = OverlayLaunchOutcome.Succeed;
    public TimeSpan LaunchDelay { get; set; } = TimeSpan.FromSeconds(1.5);

    public bool Visible => _visible;
    public string Side => _side;
    public int TopPadding => _topPadding;
    public int LaunchCalls { get; private set; }

    /// <summary>The managed id of the library's own thread, so tests can see where callbacks come from.</summary>
    public int ThreadId => _thread.Value.ManagedThreadId;

    public int ListenerCount
    {
        get { lock (_gate) return _listeners.Count; }
    }

    /// <summary>The overlay sends <paramref name="eventName"/> to every subscribed callback, from its own thread.</summary>
    public void SendEvent(string eventName) => Post(() =>
    {
        JavaProxy[] listeners;
        lock (_gate) listeners = _listeners.ToArray();
        foreach (var l in listeners) l.Invoke("onEvent", [eventName]);
    });

    /// <summary>The player closes the panel itself: it hides and says so, from its own thread.</summary>
    public void CloseFromPanel()
    {
        _visible = false;
        SendEvent("overlay_closed");
    }

    public void Dispose()
    {
        lock (_gate) foreach (var t in _timers) t.Dispose();
        _work.CompleteAdding();
    }

    private void Launch(JavaProxy callback)
    {
        LaunchCalls++;
        if (Outcome == OverlayLaunchOutcome.NeverAnswer) return;
        bool success = Outcome == OverlayLaunchOutcome.Succeed;
        var timer = _time.CreateTimer(_ => Post(() =>
        {
            _visible = success;
            callback.Invoke("onCompletion", [success]);
            if (success) SendEvent("overlay_shown");
        }), null, LaunchDelay, Timeout.InfiniteTimeSpan);
        lock (_gate) _timers.Add(timer);
    }

    private void Post(Action work)
    {
        // After Dispose the library is gone: late answers are dropped, as a closed app would drop them.
        try
        {
            _work.Add(work);
            _ = _thread.Value;
        }
        catch (InvalidOperationException) { }
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }

    private static string CheckSide(string side) => side is "left" or "right" ? side
        : throw new JavaException($"java.lang.IllegalArgumentException: overlay side '{side}'");
}
