using Snugfit.Engine.Input;

namespace Snugfit.Engine.Replay;

/// <summary>A key of the host that changes the game (the window's keys, a lost focus), as a recording names it.</summary>
public enum GameKey
{
    Pause,
    Restart,
    DevPanel,
    FullScreen,
    Preview,
    FocusLost,
}

/// <summary>Hears what reaches the game from outside, frame by frame: the one seam a recording needs.</summary>
/// <remarks>What arrives between two frames belongs to the later one, which runs with <c>seconds</c> of real time.</remarks>
public interface IPlayRecorder
{
    void Pointer(in PointerEvent e);
    void Key(GameKey key);

    /// <summary>A frame starts taking its input; the game calls this just before it dispatches the pointer events.</summary>
    void Frame(float seconds);
}
