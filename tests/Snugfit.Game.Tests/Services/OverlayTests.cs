using Microsoft.Extensions.Time.Testing;
using Snugfit.Game.Services.Overlay;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.JavaBridge;
using Snugfit.Platform.Overlay;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// Real time, unlike `_clock`: it bounds the waits for work that finishes on another thread. A
    /// passing test does not use it up; it decides how long a broken one hangs before it fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Stands still until a test calls `Advance`, so the ten-second limit costs no real waiting and
    /// 9.999 s can be told from 10 s.
    /// </summary>
    private readonly FakeTimeProvider _clock = new();
    private readonly PlatformStandIns _platform;
    private readonly OverlayStandIn _overlay;
    private readonly JavaBridgeStandIn _bridge;

    public OverlayTests()
    {
        // The platform must get the same clock as `Ovrel`; otherwise advancing it would move the
        // time limit but not the library's answer.
        _platform = new PlatformStandIns(clock: _clock);
        _overlay = _platform.Get<OverlayStandIn>();
        _bridge = (JavaBridgeStandIn)_platform.Get<IJavaBridge>();
    }

    /// <summary>
    /// xUnit builds and disposes one instance per test case, so each case has its own clock,
    /// platform and overlay, and no outcome or recorded call carries over.
    /// </summary>
    public void Dispose() => _overlay.Dispose();

    /// <summary>How the library answers, when the test looks, and what the launch must yield by then (null: still pending).</summary>
    public static TheoryData<OverlayLaunchOutcome, double, double, bool?> LaunchCases => new()
    {
        { OverlayLaunchOutcome.Succeed, 3, 3, true },
        { OverlayLaunchOutcome.Succeed, 3, 2.9, null },
        { OverlayLaunchOutcome.Fail, 3, 3, false },
        { OverlayLaunchOutcome.NeverAnswer, 3, 9.999, null },
        { OverlayLaunchOutcome.NeverAnswer, 3, 10, false },
        // An answer later than the time limit comes too late: the limit already said false.
        { OverlayLaunchOutcome.Succeed, 12, 12, false },
    };

    [Theory]
    [MemberData(nameof(LaunchCases))]
    public async Task LaunchYieldsTheLibrarysAnswerOrFalseAfterTenSeconds(OverlayLaunchOutcome outcome, double delay, double after, bool? expected)
    {
        // Outcome and delay are set before the launch, which is when the clock starts to count for
        // them.
        _overlay.Outcome = outcome;
        _overlay.LaunchDelay = TimeSpan.FromSeconds(delay);
        var launch = new Ovrel(_bridge, _clock).Launch();
        Assert.False(launch.IsCompleted);
        // One step may pass both due times. In the case with a 12 s answer, the limit at 10 s
        // falls due first, so the result is false although the library would succeed.
        _clock.Advance(TimeSpan.FromSeconds(after));
        if (expected is null)
        {
            // A wrong completion could come from another thread a moment after the clock moved, so
            // the test gives it 100 ms of real time before it declares the launch still pending.
            await Task.WhenAny(launch, Task.Delay(100));
            Assert.False(launch.IsCompleted);
            return;
        }
        Assert.Equal(expected, await launch.WaitAsync(Patience));
        // Whatever comes later (the other of answer and time limit) changes nothing.
        _clock.Advance(TimeSpan.FromSeconds(20));
        // With an answer at 3 s the clock now stands at 23 s, past the limit at 10 s, and the task
        // must still yield true.
        Assert.Equal(expected, await launch);
    }

    [Fact]
    public void TheManagerConfiguresLaunchesAndForwardsEachEventOnceOnTheMainThread()
    {
        var content = new ContentFixture(("s0.json", """
            { "objects": [ { "id": "ovrel", "components": [ { "type": "KorvaleOvrelManager", "overlaySide": "right", "overlayPadding": 120 } ] } ] }
            """));
        var analytics = (AnalyticsSdkStandIn)_platform.Get<IAnalyticsSdk>();
        analytics.Initialize();
        // Keeps the launch pending while the events are tested, and lets the same launch run into
        // its time limit at the end.
        _overlay.Outcome = OverlayLaunchOutcome.NeverAnswer;
        var log = new Snugfit.Engine.Core.MemoryLog();
        var host = ContentFixture.Start(content.Dir, log: log, platform: _platform);
        host.Step(3);
        // The launch is still waiting, and the frames went on.
        Assert.Equal(1, _overlay.LaunchCalls);
        Assert.Equal("right", _overlay.Side);
        Assert.Equal(120, _overlay.TopPadding);
        // The order counts: side, padding and the event subscription are in place before the
        // launch call, so the overlay comes up configured and no early event is missed.
        Assert.Equal(["com.korvale.ovrel.Ovrel.<init>", "com.korvale.ovrel.Ovrel.setOverlaySide", "com.korvale.ovrel.Ovrel.setOverlayTopPadding",
            "com.korvale.ovrel.Ovrel.subscribeToEvents", "android.app.Activity.launch"], _bridge.Calls);

        int? callbackThread = null;
        using var delivered = new ManualResetEventSlim();
        // A second subscription beside the manager's, there to record the thread on which the
        // library calls back. The event object makes the test wait for that callback before it
        // reads `callbackThread`.
        Ovrel.Of(host.Game)!.SubscribeToEvents(_ => { callbackThread = Environment.CurrentManagedThreadId; delivered.Set(); });
        _overlay.SendEvent("panel_opened");
        Assert.True(delivered.Wait(Patience));
        Assert.Equal(_overlay.ThreadId, callbackThread);
        // Handed to the main thread: nothing is sent until the next frame runs there.
        Assert.DoesNotContain(analytics.Sent, e => e.Levels.Contains("Ovrel"));
        // This frame hands the queued event to analytics. `Assert.Single` also catches an event
        // that is forwarded twice.
        host.Step();
        var sent = Assert.Single(analytics.Sent, e => e.Levels.Contains("Ovrel"));
        Assert.Equal(ProgressionStatus.Complete, sent.Status);
        Assert.Equal(["Ovrel", "panel_opened", ""], sent.Levels);

        // No answer: after 10 s the launch says false, and the main thread hears of it.
        _clock.Advance(Ovrel.LaunchTimeout);
        // The false result may need several frames to reach the main thread, so the test keeps
        // stepping the game until the log line appears or `Patience` runs out.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Step();
            return log.Lines.Any(l => l.Message.StartsWith("The overlay did not launch", StringComparison.Ordinal));
        }, Patience));
    }

    [Fact]
    public async Task The_tab_opens_the_panel_its_pages_open_cards_and_Hide_holds_at_the_next_start()
    {
        // Both runs use this folder, which is how the hidden state passes from the first platform
        // to the second. The `finally` removes it when an assertion fails too.
        var folder = Directory.CreateTempSubdirectory("snugfit-ovrel").FullName;
        try
        {
            var folders = new StandInFolders(folder, folder);
            var first = new PlatformStandIns(folders, _clock);
            var overlay = first.Get<OverlayStandIn>();
            Assert.True(await Launch(first).WaitAsync(Patience));
            // The overlay can become visible a little after the launch task completes, hence the
            // wait instead of a plain assertion.
            Assert.True(SpinWait.SpinUntil(() => overlay.Visible, Patience));
            overlay.ToggleFromTab();
            Assert.True(overlay.Open);
            overlay.OpenPage("offers", "Offers", "today");
            var card = Assert.Single(first.Screens.Open);
            Assert.Equal((OverlayStandIn.PageKind, "Offers"), (card.Kind, card.Title));
            card.Buttons[0].OnPress();
            Assert.Empty(first.Screens.Open);
            overlay.CloseFromPanel();
            Assert.False(overlay.Visible);
            // Ends the first run's overlay before a second one starts on the same folder.
            overlay.Dispose();

            // The next run's library launches as before, and keeps the player's choice.
            var second = new PlatformStandIns(folders, _clock);
            var again = second.Get<OverlayStandIn>();
            Assert.True(await Launch(second).WaitAsync(Patience));
            Assert.True(again.HiddenByPlayer);
            Assert.False(again.Visible);
            again.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private Task<bool> Launch(PlatformStandIns platform)
    {
        var launch = new Ovrel((JavaBridgeStandIn)platform.Get<IJavaBridge>(), _clock).Launch();
        _clock.Advance(TimeSpan.FromSeconds(2));
        return launch;
    }

    /// <summary>
    /// Calls that must fail on the Java side: a missing activity, a number as side, an unknown
    /// side, a padding given as text, no arguments, and a method name that does not fit. The data
    /// is static and exists before any bridge does, so "__activity__" marks where the real activity
    /// object goes.
    /// </summary>
    public static TheoryData<string, object?[]> WrongCalls => new()
    {
        { "setOverlaySide", ["right"] },
        { "setOverlaySide", ["__activity__", 1] },
        { "setOverlaySide", ["__activity__", "top"] },
        { "setOverlayTopPadding", ["__activity__", "80"] },
        { "subscribeToEvents", [] },
        { "launchOverlay", [] },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void TheJavaSideRefusesCallsWhoseNameOrArgumentsDoNotFit(string method, object?[] args)
    {
        var ovrel = _bridge.NewObject(Ovrel.JavaClass);
        var activity = _bridge.GetStatic(EngineJava.PlayerClass, EngineJava.CurrentActivityField);
        // Puts the bridge's activity in place of the marker and leaves other arguments untouched,
        // so a case such as "top" fails for its side and not for its activity.
        var real = args.Select(a => a is "__activity__" ? activity : a).ToArray();
        Assert.Throws<JavaException>(() => _bridge.Call(ovrel, method, real));
    }
}
