using Snugfit.Engine.Objects;
using Snugfit.Platform.JavaBridge;

namespace Snugfit.Game.Services.Overlay;

/// <summary>
/// The game's side of the publisher's overlay library "com.korvale.ovrel.Ovrel", reached through the Java bridge: launch,
/// events, close, side and top padding. One per running game, made on first use.
/// </summary>
/// <remarks>
/// The library answers and sends events on a thread of its own: the launch's completion takes the first answer and is safe
/// from any thread; event actions run on the library's thread, so whoever touches game state posts to the main thread.
/// </remarks>
public sealed class Ovrel
{
    public const string JavaClass = "com.korvale.ovrel.Ovrel";
    public const string CompletionCallbackInterface = JavaClass + "$OnCompletionCallback";
    public const string EventCallbackInterface = JavaClass + "$OnEventCallback";

    /// <summary>How long a launch waits for the library's answer before it counts as failed.</summary>
    public static readonly TimeSpan LaunchTimeout = TimeSpan.FromMilliseconds(10_000);

    private static readonly object Gate = new();

    private readonly IJavaBridge _bridge;
    private readonly TimeProvider _time;
    private readonly JavaObject _ovrel;
    private readonly JavaObject _activity;

    public Ovrel(IJavaBridge bridge, TimeProvider? time = null)
    {
        _bridge = bridge;
        _time = time ?? TimeProvider.System;
        _ovrel = bridge.NewObject(JavaClass);
        _activity = bridge.GetStatic(EngineJava.PlayerClass, EngineJava.CurrentActivityField);
    }

    /// <summary>The game's overlay, made on first use; null where there is no Java bridge (only Android has the library).</summary>
    public static Ovrel? Of(GameWorld game)
    {
        lock (Gate)
        {
            if (game.Registry.Find<Ovrel>() is { } made) return made;
            if (game.Registry.Find<IJavaBridge>() is not { } bridge) return null;
            var ovrel = new Ovrel(bridge, game.Registry.Find<TimeProvider>());
            game.Registry.Add(ovrel);
            return ovrel;
        }
    }

    /// <summary>Asks the library to launch; true or false from its answer, false after <see cref="LaunchTimeout"/> without one. Never blocks.</summary>
    public Task<bool> Launch()
    {
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var timer = _time.CreateTimer(_ => completion.TrySetResult(false), null, LaunchTimeout, Timeout.InfiniteTimeSpan);
        completion.Task.ContinueWith(_ => timer.Dispose(), TaskScheduler.Default);
        _bridge.Call(_activity, "launch", new CompletionCallback(completion));
        return completion.Task;
    }

    /// <summary>Registers one more event callback with the library; <paramref name="onEventAction"/> runs on the library's thread.</summary>
    public void SubscribeToEvents(Action<string>? onEventAction) => _bridge.Call(_ovrel, "subscribeToEvents", new EventCallback(onEventAction));

    public void Close() => _bridge.Call(_activity, "hideOvrel");

    public void SetOverlaySide(OverlaySide side) => _bridge.Call(_ovrel, "setOverlaySide", _activity, side.ToString());

    public void SetOverlayTopPadding(int topPadding) => _bridge.Call(_ovrel, "setOverlayTopPadding", _activity, topPadding);

    private sealed class CompletionCallback(TaskCompletionSource<bool> completion) : JavaProxy(CompletionCallbackInterface)
    {
        public override object? Invoke(string methodName, object?[] args)
        {
            if (methodName != "onCompletion" || args is not [bool isSuccess])
                throw new JavaException($"java.lang.AbstractMethodError: {InterfaceName}.{methodName}");
            completion.TrySetResult(isSuccess);
            return null;
        }
    }

    private sealed class EventCallback(Action<string>? action) : JavaProxy(EventCallbackInterface)
    {
        public override object? Invoke(string methodName, object?[] args)
        {
            if (methodName != "onEvent" || args is not [string eventName])
                throw new JavaException($"java.lang.AbstractMethodError: {InterfaceName}.{methodName}");
            action?.Invoke(eventName);
            return null;
        }
    }
}
