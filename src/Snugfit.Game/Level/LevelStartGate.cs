using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Level;

/// <summary>The level start as gameplay waits for it: every start flight of the scene, the camera's and each way-point follower's, has ended.</summary>
/// <remarks>
/// Only flights present in this scene count, so a channel left behind by an earlier scene, which is
/// never raised again, cannot hold a level shut. Each flyer raises its class's one channel once.
/// </remarks>
public static class LevelStartGate
{
    /// <summary>Calls <paramref name="onStart"/> when the last start flight ends; answers false, calling nothing, when the scene has none.</summary>
    /// <remarks>Call it from a start hook, when every flyer of the scene has created its channel.</remarks>
    public static bool Wait(GameWorld game, Action onStart)
    {
        int pending = 0;
        foreach (var go in game.Objects)
            foreach (var c in go.Components)
                if (c is IStartFlight && c.IsActiveAndEnabled) pending++;
        if (pending == 0) return false;
        void Heard()
        {
            if (--pending == 0) onStart();
        }
        game.Channels.Subscribe(PlayChannels.CameraFlightEnded, Heard);
        game.Channels.Subscribe(PlayChannels.WayPointsFlightEnded, Heard);
        return true;
    }
}
