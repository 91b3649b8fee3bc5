namespace Snugfit.Autoplay;

/// <summary>How the bot plays and reports.</summary>
public sealed record AutoplayOptions
{
    public BotPace Pace { get; init; } = BotPace.Fast;

    /// <summary>Frames a level may take, from its load to the next; a level not won by then fails the run (five minutes at 60 frames a second).</summary>
    public int LevelFrameBudget { get; init; } = 18_000;

    /// <summary>Levels to win before the bot stops; null plays on for ever (the window's demo mode).</summary>
    public int? LevelsToWin { get; init; }

    /// <summary>Receives one line per level.</summary>
    public Action<string> Report { get; init; } = _ => { };
}
