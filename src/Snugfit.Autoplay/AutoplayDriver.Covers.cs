using System.Numerics;
using Snugfit.Game.Services.Screens;

namespace Snugfit.Autoplay;

public sealed partial class AutoplayDriver
{
    private readonly List<ICoveringScreen> _covers = new();
    private FrameRoutine? _dismissing;
    private double _coversRescan;

    /// <summary>
    /// Gets past a services screen that covers the level (the star dialog on its schedule, a stand-in's card, the consent
    /// form) as a player would, one tap at a time with the finger up, before the level's routine goes on; answers whether this
    /// frame went to it.
    /// </summary>
    private bool DismissCovers()
    {
        if (_dismissing is not null)
        {
            if (_dismissing.Step()) return true;
            _dismissing = null;
            return false;
        }
        if (Hand.IsDown || CoverTapPoint() is not { } point) return false;
        if (_level is not null) _level.Doing = "dismissing a screen over the level";
        _dismissing = new FrameRoutine(Dismiss(point));
        return DismissCovers();
    }

    private IEnumerator<object?> Dismiss(Vector2 point)
    {
        yield return Hand.Tap(point);
        // Its fade-out still takes presses away from the level.
        yield return Hand.Seconds(0.6f);
    }

    private Vector2? CoverTapPoint()
    {
        // The screens are few and mostly kept across loads: a look for new ones now and then costs nothing per frame.
        if (_game.Time.RealTime >= _coversRescan)
        {
            _covers.Clear();
            _covers.AddRange(_game.FindObjectsOfType<ICoveringScreen>());
            _coversRescan = _game.Time.RealTime + RescanSeconds;
        }
        for (int i = 0; i < _covers.Count; i++)
            if (_covers[i] is not Engine.Core.Component { IsDestroyed: true } && _covers[i].NextTap is { } control && TapPoint(control) is { } p) return p;
        return null;
    }
}
