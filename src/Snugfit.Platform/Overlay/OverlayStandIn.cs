using System.Collections.Concurrent;
using Snugfit.Platform.JavaBridge;
using Snugfit.Platform.Screens;
using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Overlay;

public enum OverlayLaunchOutcome { Succeed, Fail, NeverAnswer }

/// <summary>
/// The publisher's overlay library on the stand-in Java side: class "com.korvale.ovrel.Ovrel" and the activity's
/// "launch" and "hideOvrel". It answers and sends its events from a thread of its own, as the real library may.
/// </summary>
/// <remarks>
/// Delays run on the given <see cref="TimeProvider"/>, so a test can move time by hand. The library shows a narrow tab at its side that
/// opens its panel; a player who hides it has it hidden at every later launch too, kept in the data folder as the library would keep it.
/// Its pages (offers, news) are stand-in screens over the game.
/// </remarks>
public sealed class OverlayStandIn : IDisposable, IKeepsState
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
    private volatile bool _open;
    private readonly KeptSwitch _hidden;
    private readonly StandInScreens? _screens;
    private StandInScreen? _page;

    public const string HiddenFileName = "ovrel-hidden";

    public OverlayStandIn(JavaBridgeStandIn bridge, TimeProvider? time = null, StandInFolders? folders = null, StandInScreens? screens = null)
    {
        _time = time ?? TimeProvider.System;
        _hidden = new KeptSwitch(folders ?? StandInFolders.InMemory, HiddenFileName, defaultValue: false);
        _screens = screens;
        HiddenByPlayer = _hidden.Value;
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

    public string? KeptProblem => _hidden.Problem;

    /// <summary>The panel is open beside its tab.</summary>
    public bool Open => _open;

    /// <summary>The player hid the overlay, in this run or an earlier one: launches keep it hidden.</summary>
    public bool HiddenByPlayer
    {
        get => _hiddenByPlayer;
        private set => _hiddenByPlayer = value;
    }

    private volatile bool _hiddenByPlayer;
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

    /// <summary>The player presses the tab: the panel opens, or closes again to the tab.</summary>
    public void ToggleFromTab()
    {
        if (!_visible) return;
        _open = !_open;
        SendEvent(_open ? "panel_opened" : "panel_closed");
    }

    /// <summary>The player hides the overlay from its panel: gone for this run and the later ones, and it says so from its own thread.</summary>
    public void CloseFromPanel()
    {
        _visible = false;
        _open = false;
        HiddenByPlayer = true;
        _hidden.Set(true);
        SendEvent("overlay_closed");
    }

    /// <summary>The player opens one of the panel's pages ("offers", "news"): a card over the game, with a button to close it.</summary>
    /// <remarks>Called on the main thread, from the panel's button; the event goes out from the library's thread.</remarks>
    public void OpenPage(string page, string title, string body)
    {
        if (_screens is null) return;
        if (_page is { } old) _screens.Close(old);
        StandInScreen? card = null;
        card = new StandInScreen(PageKind, title, body, new StandInButton("Close", () => _screens.Close(card!)));
        _page = card;
        _screens.Show(card);
        SendEvent(page + "_opened");
    }

    /// <summary>Kind of the stand-in screen a page shows.</summary>
    public const string PageKind = "ovrel";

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
            _visible = success && !HiddenByPlayer;
            callback.Invoke("onCompletion", [success]);
            if (_visible) SendEvent("overlay_shown");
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
