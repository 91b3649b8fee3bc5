using Snugfit.Engine.Objects;

namespace Snugfit.Autoplay;

/// <summary>What a strategy plays one level with: the game, the bot's finger, and where it reports trouble.</summary>
public sealed class AutoplayContext
{
    internal AutoplayContext(GameWorld game, BotHand hand, string levelName)
    {
        Game = game;
        Hand = hand;
        LevelName = levelName;
    }

    public GameWorld Game { get; }

    public BotHand Hand { get; }

    public string LevelName { get; }

    /// <summary>What the bot is busy with, for the report when a level runs out of frames.</summary>
    public string Doing { get; set; } = "starting";

    /// <summary>Why the level cannot be played on; null while all goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Gives up the level; the first reason given is kept.</summary>
    public void Fail(string reason) => Failure ??= reason;
}
