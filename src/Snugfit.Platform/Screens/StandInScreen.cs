namespace Snugfit.Platform.Screens;

/// <summary>A button of a stand-in's screen.</summary>
public sealed record StandInButton(string Label, Action OnPress);

/// <summary>A screen that a stand-in shows over the game (the store's review card, an ad), described, not drawn.</summary>
/// <remarks>The game turns it into UI on top of everything, so its buttons take presses before the level does.</remarks>
public sealed class StandInScreen
{
    public StandInScreen(string kind, string title, string body, params StandInButton[] buttons)
    {
        Kind = kind;
        Title = title;
        Body = body;
        Buttons = buttons;
    }

    /// <summary>What shows it, for looks and tests: "review", "interstitial" …</summary>
    public string Kind { get; }

    public string Title { get; }
    public string Body { get; }
    public IReadOnlyList<StandInButton> Buttons { get; }
    public bool IsOpen { get; internal set; }
}
