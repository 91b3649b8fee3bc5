using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Autoplay;

public sealed partial class AutoplayDriver
{
    /// <summary>Shown well enough for a player to see it.</summary>
    private const float VisibleAlpha = 0.9f;

    /// <summary>How often the bot looks for buttons that appeared since the level began.</summary>
    private const float RescanSeconds = 0.5f;

    /// <summary>
    /// After the last move: waits for a button that could not be tapped when the level began (the end
    /// panel's) and taps it, until the next scene replaces this one.
    /// </summary>
    private IEnumerator<object?> EndPanel(AutoplayContext level, GameObject? marker, HashSet<Button> atStart)
    {
        var candidates = new List<Button>();
        double rescan = 0;
        while (!Replaced(marker))
        {
            if (_game.Time.Time >= rescan)
            {
                candidates.Clear();
                foreach (var b in _game.FindObjectsOfType<Button>()) if (!atStart.Contains(b) && IsLevelsOwn(b)) candidates.Add(b);
                rescan = _game.Time.Time + RescanSeconds;
            }
            Button? next = null;
            Vector2 point = default;
            foreach (var b in candidates)
                if (!b.IsDestroyed && TapPoint(b) is { } p && Visible(b)) { next = b; point = p; break; }
            if (next is null) { yield return null; continue; }
            level.Doing = $"tapping the button '{next.GameObject.Name}'";
            yield return Hand.Tap(point);
            yield return Hand.Seconds(Math.Max(Hand.Pace.PauseSeconds, 0.5f));
        }
    }

    /// <summary>The level's end panel is the level's own; kept pieces (pause, the kit's dialogs, ads) come and go on their own.</summary>
    private static bool IsLevelsOwn(Button button) => !button.GameObject.IsPersistent;

    /// <summary>The buttons a player can tap now, so that the end panel's button is told from the HUD's own.</summary>
    private HashSet<Button> TappableButtons()
    {
        var tappable = new HashSet<Button>(ReferenceEqualityComparer.Instance);
        foreach (var b in _game.FindObjectsOfType<Button>()) if (TapPoint(b) is not null) tappable.Add(b);
        return tappable;
    }

    /// <summary>The centre of the control when a press there reaches it; null while it is hidden, covered or inert.</summary>
    private Vector2? TapPoint(Selectable button)
    {
        // The cheap tests first: most frames no button takes presses yet.
        if (!button.IsInteractable || !CanvasGroup.Combined(button.Transform).BlocksRaycasts || _game.Input.Ui is not { } ui) return null;
        var rect = (button.targetGraphic ?? button.GetComponent<UiGraphic>())?.ScreenRect ?? button.GetComponent<UiRect>()?.ScreenRect;
        if (rect is not { IsEmpty: false } r) return null;
        return ReferenceEquals(ui.HitTest(r.Center).Handler, button) ? r.Center : null;
    }

    /// <summary>At the fast pace a button is tapped as soon as it takes presses; a watchable bot waits for it to fade in.</summary>
    private bool Visible(Button button) =>
        _options.Pace.HoldSeconds <= 0 || CanvasGroup.Combined(button.Transform).Alpha >= VisibleAlpha;
}
