using Snugfit.Engine.Core;
using Snugfit.Engine.Replay;

namespace Snugfit.Desktop.Window;

/// <summary>Frames that come from elsewhere than the mouse, the keys and the clock: a recording's.</summary>
internal interface IFrameFeed
{
    /// <summary>
    /// Hands the next frame's pointer events to the game and its keys, in their order, to <paramref name="press"/>;
    /// answers the frame's time, or null when no frame is left.
    /// </summary>
    float? Next(GameWorld game, Action<GameKey> press);

    /// <summary>The frame <see cref="Next"/> gave has been stepped.</summary>
    void Stepped(GameWorld game);

    /// <summary>The frame just stepped was the last.</summary>
    bool Done { get; }
}
