using System.Diagnostics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;

namespace Snugfit.Desktop.Window;

/// <summary>
/// Steps the game on the worker that built it, in real time, while the window opens: the boot scene only waits on services,
/// and the saved level's load and first frame then cost the window nothing. It stops after the level's first frame or when
/// the window asks for the game, whichever comes first; from then on only the window steps it.
/// </summary>
/// <remarks>Runs with a fixed frame time keep every frame in the window, so that they stay repeatable.</remarks>
internal sealed class BootAhead
{
    public const float MaxFrameSeconds = 0.1f;

    private readonly ManualResetEventSlim _handOver = new();
    private long _lastStep = Stopwatch.GetTimestamp();

    /// <summary>Steps <paramref name="game"/> through its boot and the level's first frame, or until <see cref="HandOver"/> is called.</summary>
    public GameWorld Run(GameWorld game, bool enabled)
    {
        while (enabled && !game.QuitRequested && !_handOver.IsSet)
        {
            bool inLevel = game.Scenes.ActiveSceneBuildIndex > 0;
            game.Step(SinceLastStep());
            // The level's first frame starts its objects, which costs tens of milliseconds; the frames after it are the window's.
            if (inLevel)
            {
                // The window is still warming up: the first contacts' solver code, compiled at first use, is compiled here
                // instead of in the window's first frame.
                if (!_handOver.IsSet) PhysicsWorld.WarmUp();
                break;
            }
            if (game.Scenes.ActiveSceneBuildIndex > 0) continue;
            // Boot frames only wait on the clock: one a millisecond is plenty.
            _handOver.Wait(1);
        }
        return game;
    }

    /// <summary>
    /// Stops the stepping after the frame under way and returns the game, which from then on belongs to the caller's thread.
    /// <paramref name="run"/> is the worker's <see cref="Run"/>; its failure is thrown here.
    /// </summary>
    public GameWorld HandOver(Task<GameWorld> run)
    {
        _handOver.Set();
        return run.GetAwaiter().GetResult();
    }

    /// <summary>Real seconds since the last frame stepped, here or in the window (since this was made, before any), clamped.</summary>
    public float SinceLastStep()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = (float)Stopwatch.GetElapsedTime(_lastStep, now).TotalSeconds;
        _lastStep = now;
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }
}
