using Snugfit.Engine.Presentation.Ui;

namespace Snugfit.Game.Services.Screens;

/// <summary>A screen of the services that can cover the level (the star dialog, a stand-in's card), and how a player sends it away.</summary>
public interface ICoveringScreen
{
    /// <summary>The button that dismisses what covers the level now, or null while nothing does.</summary>
    Button? DismissButton { get; }
}
