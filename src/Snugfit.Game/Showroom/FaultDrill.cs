using Snugfit.Engine.Objects;

namespace Snugfit.Game.Showroom;

/// <summary>A developer's piece that fails on purpose in its per-frame hook, to watch the engine switch it off while the level plays on.</summary>
/// <remarks>Placed in a scene like any component; no shipped scene holds one.</remarks>
public sealed class FaultDrill : Component
{
    /// <summary>Seconds of game time before it fails.</summary>
    public float after;

    protected override void Update()
    {
        if (Game.Time.Time >= after) throw new InvalidOperationException("the fault drill fails on purpose");
    }
}
