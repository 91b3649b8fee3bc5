namespace Snugfit.Game.Level;

/// <summary>A start flight the level start waits for; at its end it raises its class's channel of <see cref="PlayChannels"/>.</summary>
public interface IStartFlight
{
    bool IsActiveAndEnabled { get; }
}
