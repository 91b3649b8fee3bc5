namespace Snugfit.Engine.Core;

/// <summary>The clock of one running game: game time scaled by <see cref="TimeScale"/>, real time beside it.</summary>
/// <remarks>Driven by the host frame by frame, so tests step it exactly.</remarks>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame (frame time × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the game started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale; 0 freezes game time, waits and tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>True while physics steps run, so <see cref="DeltaTime"/> reads as one step.</summary>
    public bool InFixedStep { get; internal set; }

    internal void Advance(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        RealTime += frameSeconds;
        DeltaTime = frameSeconds * _timeScale;
        Time += DeltaTime;
    }
}
