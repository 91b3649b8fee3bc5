using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Game.Contracts;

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
        // A carry under way ends first: the press went to the level, and so does its release.
        if (Hand.IsDown || !Covered(out var next)) return false;
        // A screen that lets nothing be tapped yet (an ad's countdown) is waited out, with no press on the level beneath.
        if (next is not { } point) return true;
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

    /// <summary>Whether a services screen covers the level, and where to tap it next (null while it takes no tap yet).</summary>
    private bool Covered(out Vector2? next)
    {
        // The screens are few and mostly kept across loads: a look for new ones now and then costs nothing per frame.
        if (_game.Time.RealTime >= _coversRescan)
        {
            _covers.Clear();
            _covers.AddRange(_game.FindObjectsOfType<ICoveringScreen>());
            _coversRescan = _game.Time.RealTime + RescanSeconds;
        }
        bool covered = false;
        next = null;
        for (int i = 0; i < _covers.Count; i++)
        {
            if (_covers[i] is Component { IsDestroyed: true } || !_covers[i].IsCovering) continue;
            covered = true;
            if (_covers[i].NextTap is { } control && TapPoint(control) is { } p)
            {
                next = p;
                return true;
            }
        }
        return covered;
    }
}
