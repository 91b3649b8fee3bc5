using System.Globalization;
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Services.Screens;

namespace Snugfit.Game.Level;

/// <summary>
/// The screen after the last level: it says that every level is done, then goes on to the level the progress wrapped to.
/// </summary>
/// <remarks>
/// One per game, in the piece kept across scene loads, so it follows the last level of any build, however many levels it
/// holds. Its buttons are scene data (the prefab <c>comfort/ending</c>): a way on to another screen is one more button there.
/// </remarks>
public sealed class EndingScreen : Component, ICoveringScreen
{
    /// <summary>Stands for the number of levels in <see cref="summary"/>.</summary>
    public const string LevelsToken = "{levels}";

    public GameObject? panel;
    public Text? summaryText;
    public string summary = "All " + LevelsToken + " levels packed.";
    /// <summary>Shows the number of levels alone, as a badge.</summary>
    public Text? countText;
    /// <summary>The button that goes on to play; a bot sends the screen away through it.</summary>
    public Button? goOnButton;

    private int _next = 1;
    private int _shownOn = -1;

    public static EndingScreen? Of(GameWorld game) => game.Singletons.Get<EndingScreen>();

    public bool Shown => panel is { ActiveInHierarchy: true };

    public Selectable? NextTap => Shown ? goOnButton : null;

    public bool IsCovering => Shown;

    protected override void Awake()
    {
        if (!Game.Singletons.TryClaim(this)) return;
        panel?.SetActive(false);
    }

    /// <summary>Shows the ending over the last level; <paramref name="next"/> is the level that <see cref="GoOn"/> then loads.</summary>
    public void Show(int next)
    {
        _next = next;
        int levels = Math.Max(0, Game.Scenes.SceneCount - 1);
        var count = levels.ToString(CultureInfo.InvariantCulture);
        if (summaryText is not null) summaryText.text = summary.Replace(LevelsToken, count, StringComparison.Ordinal);
        if (countText is not null) countText.text = count;
        _shownOn = Game.Scenes.ActiveSceneBuildIndex;
        SetShown(true);
    }

    // A level played from another screen over it (the level map) leaves the ending behind.
    protected override void Update()
    {
        if (Shown && (Game.Scenes.HasPendingLoad || Game.Scenes.ActiveSceneBuildIndex != _shownOn)) SetShown(false);
    }

    /// <summary>Leaves the ending for the level the progress goes on with.</summary>
    public void GoOn()
    {
        if (!Shown) return;
        SetShown(false);
        Game.Scenes.LoadScene(_next);
    }

    private void SetShown(bool shown)
    {
        panel?.SetActive(shown);
        Game.States.Raise(new EndingChanged(Shown));
    }
}
