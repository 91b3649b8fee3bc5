using System.Diagnostics;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>
/// Runs the boot scene's frames on the worker that built the game, in real time, while the window opens: the boot only
/// waits for services, and loading the saved level then costs the window nothing. It stops once the saved level has
/// run its first frame or the window is ready, whichever comes first; the window goes on from there.
/// </summary>
/// <remarks>Runs with a fixed frame time keep every frame in the window, so that they stay repeatable.</remarks>
internal sealed class BootAhead
{
    public const float MaxFrameSeconds = 0.1f;

    private readonly ManualResetEventSlim _windowReady = new();
    private long _lastStep = Stopwatch.GetTimestamp();

    /// <summary>Steps <paramref name="game"/> through its boot scene and the level's first frame, or until <see cref="WindowReady"/> is called.</summary>
    public GameWorld Run(GameWorld game, bool enabled)
    {
        while (enabled && !game.QuitRequested)
        {
            bool inLevel = game.Scenes.ActiveSceneBuildIndex > 0;
            game.Step(SinceLastStep());
            // The level's first frame starts its objects, which costs tens of milliseconds: that too is done here.
            if (inLevel) break;
            if (game.Scenes.ActiveSceneBuildIndex > 0) continue;
            // Boot frames only wait on the clock: one a millisecond is plenty, and the window's readiness ends them.
            if (_windowReady.Wait(1)) break;
        }
        return game;
    }

    /// <summary>Called by the window when it can draw: the boot goes on there, frame by frame.</summary>
    public void WindowReady() => _windowReady.Set();

    /// <summary>Real seconds since the last frame stepped here (since this was made, before any): the window's first frame takes them.</summary>
    public float SinceLastStep()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = (float)Stopwatch.GetElapsedTime(_lastStep, now).TotalSeconds;
        _lastStep = now;
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }
}
