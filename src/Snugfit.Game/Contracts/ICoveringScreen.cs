using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Game.Contracts;

/// <summary>A screen that can cover the level (the kit's star dialog, a stand-in's card, the consent form; the game's ending), and how a player gets past it.</summary>
public interface ICoveringScreen
{
    /// <summary>
    /// The control a player taps next to get past what covers the level now (the button that declines, or on a form the
    /// next toggle it asks for, then its button), or null while nothing does.
    /// </summary>
    Selectable? NextTap { get; }

    /// <summary>Whether it covers the level now, also while it lets nothing be tapped yet (an ad's countdown).</summary>
    bool IsCovering { get; }
}
