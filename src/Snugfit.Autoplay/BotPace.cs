namespace Snugfit.Autoplay;

/// <summary>How fast the bot's finger moves, in game seconds, so that it reads the same at any frame rate.</summary>
/// <param name="DragSteps">Pointer moves between the press and the target.</param>
/// <param name="DragSeconds">Time the finger takes to carry an item to its target.</param>
/// <param name="PauseSeconds">Rest between two moves.</param>
/// <param name="HoldSeconds">Time the finger rests on an item before it starts to carry it, and on a button.</param>
public sealed record BotPace(int DragSteps, float DragSeconds, float PauseSeconds, float HoldSeconds)
{
    /// <summary>As fast as the frame loop allows: each gesture takes the fewest frames the game can follow.</summary>
    public static BotPace Fast { get; } = new(3, 0f, 0f, 0f);

    /// <summary>Watchable: a carry of about half a second and a short rest between moves.</summary>
    public static BotPace Human { get; } = new(14, 0.55f, 0.35f, 0.12f);
}
