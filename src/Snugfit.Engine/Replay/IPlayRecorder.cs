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
/// <remarks>What arrives before a frame dispatches its pointer events belongs to it; what arrives later, to the next one.</remarks>
public interface IPlayRecorder
{
    void Pointer(in PointerEvent e);
    void Key(GameKey key);

    /// <summary>A frame of <paramref name="seconds"/> starts; what arrives until <see cref="Commit"/> is its input.</summary>
    void Begin(float seconds);

    /// <summary>The frame takes its input; the game calls this just before it dispatches the pointer events.</summary>
    void Commit();

    /// <summary>The play area moved or changed size (window pixels); input stays in play-area points, so this is for the reader.</summary>
    void Area(int x, int y, int width, int height);
}
