using Snugfit.Desktop.Cli;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Comfort;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Presentation;
using Snugfit.Game.Services.Ads;
using Snugfit.Game.Services.Privacy;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--log-input</c> or <c>--frame-stats</c>, hears the game's state changes and prints a line (<see cref="StateLines"/>)
/// for each that a script driving the window waits for: each scene that comes on, each score the HUD shows, how many shelves
/// stand open, the end panel, pick-ups, pause, the map's page, the landing verdict, the star dialog, the kit's screens, the ad
/// card, banner, overlay, privacy screen and ending, which ads are loaded; under <c>--log-input</c> also what a pair level's
/// slots hold.
/// </summary>
/// <remarks>
/// A frame shows one state of each thing, so each kind prints at most one line a frame, its state at the frame's end, and
/// only when that differs from its last line; the kinds print in one fixed order. Subscribed before the game's first frame,
/// which may be stepped on the worker that boots it: what those frames changed prints with the window's first.
/// </remarks>
internal sealed class StateLog : IStateObserver
{
    private enum Kind { Shelves, Panel, PickUps, Pause, Map, Ad, Banner, Overlay, Privacy, Ending, Landing, Score, Dialog, Screens, AdsReady, Slots }

    /// <summary>What each kind shows before anything is told: a first state that is the same prints nothing.</summary>
    private static readonly string?[] AtRest = new string?[Enum.GetValues<Kind>().Length];

    /// <summary>
    /// A new scene's HUD, shelves, drag controller and pair station start afresh: what each shows at the start, and the line
    /// taken as printed (null: the first state prints even if it repeats the last). No shelf is open yet: every scene says so.
    /// </summary>
    private static readonly (Kind Kind, string? Start, string? Printed)[] OfTheScene =
    [
        (Kind.Shelves, StateLines.ShelvesOpen(0), null), (Kind.Panel, StateLines.EndPanelOff, StateLines.EndPanelOff),
        (Kind.PickUps, StateLines.PickUpsOff, StateLines.PickUpsOff), (Kind.Score, null, null), (Kind.Slots, null, null),
    ];

    private readonly string?[] _latest = (string?[])AtRest.Clone();
    private readonly string?[] _printed = (string?[])AtRest.Clone();
    private string? _scene;

    static StateLog()
    {
        AtRest[(int)Kind.Panel] = StateLines.EndPanelOff;
        AtRest[(int)Kind.PickUps] = StateLines.PickUpsOff;
        AtRest[(int)Kind.Pause] = StateLines.Resumed;
        AtRest[(int)Kind.Map] = StateLines.MapClosed;
        AtRest[(int)Kind.Ad] = StateLines.AdClosed;
        AtRest[(int)Kind.Banner] = StateLines.BannerOff;
        AtRest[(int)Kind.Overlay] = StateLines.OverlayOff;
        AtRest[(int)Kind.Privacy] = StateLines.PrivacyClosed;
        AtRest[(int)Kind.Ending] = StateLines.EndingOff;
        AtRest[(int)Kind.Landing] = StateLines.Landing(DropVerdict.NoSnap);
        AtRest[(int)Kind.Dialog] = StateLines.StarDialogClosed;
        AtRest[(int)Kind.Screens] = StateLines.ScreensNone;
        AtRest[(int)Kind.AdsReady] = StateLines.AdsReadyNone;
    }

    /// <summary>A log for a run that prints its state (<c>--log-input</c>, <c>--frame-stats</c>); null when nobody would read it,
    /// and the game then tells nobody.</summary>
    public static StateLog? For(Options options) => options.LogInput || options.FrameStats is not null ? new StateLog() : null;

    /// <summary>Subscribes to <paramref name="game"/> before its first frame; a null log leaves it unheard.</summary>
    public static GameWorld Hear(StateLog? log, GameWorld game)
    {
        if (log is not null) game.States.Subscribe(log);
        return game;
    }

    /// <summary>Writes the lines of the frames stepped since the last call; a pair level's slots go to <paramref name="slots"/>.</summary>
    public void Flush(Action<string>? states, Action<string>? slots)
    {
        if (_scene is { } scene)
        {
            states?.Invoke(scene);
            _scene = null;
            foreach (var (kind, _, printed) in OfTheScene) _printed[(int)kind] = printed;
        }
        for (int i = 0; i < _latest.Length; i++)
        {
            var line = _latest[i];
            if (line is null || line == _printed[i]) continue;
            _printed[i] = line;
            (i == (int)Kind.Slots ? slots : states)?.Invoke(line);
        }
    }

    public void Changed(StateChange change)
    {
        switch (change)
        {
            case SceneLoaded s:
                // Counted by loads, not by index: a restart loads the same scene again, and a script waits for it as for any other.
                _scene = StateLines.Scene(s.BuildIndex, s.Name);
                foreach (var (kind, start, _) in OfTheScene) _latest[(int)kind] = start;
                break;
            case ShelvesOpenChanged s: Set(Kind.Shelves, StateLines.ShelvesOpen(s.Count)); break;
            case EndPanelChanged s: Set(Kind.Panel, s.TakesPresses ? StateLines.EndPanelOn : StateLines.EndPanelOff); break;
            case PickUpsChanged s: Set(Kind.PickUps, s.Allowed ? StateLines.PickUpsOn : StateLines.PickUpsOff); break;
            case PauseChanged s: Set(Kind.Pause, s.Paused ? StateLines.Paused : StateLines.Resumed); break;
            case LevelMapChanged s: Set(Kind.Map, s.Shown ? StateLines.MapPage(s.Page + 1, s.PageCount) : StateLines.MapClosed); break;
            case AdCardChanged s: Set(Kind.Ad, StateLines.Ad(s.Card, s.Closable)); break;
            case BannerChanged s: Set(Kind.Banner, s.Shown ? StateLines.BannerOn : StateLines.BannerOff); break;
            case OverlayChanged s: Set(Kind.Overlay, StateLines.Overlay(s.Shown, s.Open)); break;
            case PrivacyChanged s: Set(Kind.Privacy, StateLines.Privacy(s.Showing)); break;
            case EndingChanged s: Set(Kind.Ending, s.Shown ? StateLines.EndingOn : StateLines.EndingOff); break;
            case LandingChanged s: Set(Kind.Landing, StateLines.Landing(s.Verdict)); break;
            case ScoreShown s: Set(Kind.Score, StateLines.Score(s.Text)); break;
            case StarDialogChanged s: Set(Kind.Dialog, s.Rating is int rating ? StateLines.StarDialogOpen(rating) : StateLines.StarDialogClosed); break;
            case ServiceScreensChanged s: Set(Kind.Screens, StateLines.Screens(s.Kinds)); break;
            case AdsReadyChanged s: Set(Kind.AdsReady, StateLines.AdsReady(s.Interstitial, s.Rewarded)); break;
            case SlotsChanged s: Set(Kind.Slots, StateLines.Slots(s.First, s.Second)); break;
        }
    }

    private void Set(Kind kind, string line) => _latest[(int)kind] = line;
}
