using Snugfit.Desktop.Window;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;
using Snugfit.Game.Presentation;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Tests;

/// <summary>What the window prints of the game's state changes: one line per kind a frame, its state at the frame's end.</summary>
public class StateLogTests
{
    [Fact]
    public void A_frame_prints_each_kind_once_as_it_ends_and_a_new_scene_prints_its_first_state_even_when_it_repeats()
    {
        var log = new StateLog();
        var frames = new List<List<string>>();
        void Frame(params Engine.Core.StateChange[] changes)
        {
            foreach (var c in changes) log.Changed(c);
            var lines = new List<string>();
            log.Flush(lines.Add, lines.Add);
            frames.Add(lines);
        }

        Frame(new SceneLoaded(1, "Level 1"), new ScoreShown("0/2"), new EndPanelChanged(false), new PickUpsChanged(true));
        // A pick-up on and off within one frame shows nothing; the card shows as it ended the frame.
        Frame(new PickUpsChanged(false), new PickUpsChanged(true), new AdCardChanged("interstitial", false), new AdCardChanged("interstitial", true));
        Frame(new ScoreShown("0/2"), new ShelvesOpenChanged(1), new LandingChanged(DropVerdict.Accepted));
        Frame(new SceneLoaded(2, "Level 2"), new SceneLoaded(1, "Level 1"), new ScoreShown("0/2"), new PickUpsChanged(true));
        Frame();

        Assert.Equal(
        [
            [StateLines.Scene(1, "Level 1"), StateLines.ShelvesOpen(0), StateLines.PickUpsOn, StateLines.Score("0/2")],
            [StateLines.Ad("interstitial", true)],
            [StateLines.ShelvesOpen(1), StateLines.Landing(DropVerdict.Accepted)],
            [StateLines.Scene(1, "Level 1"), StateLines.ShelvesOpen(0), StateLines.PickUpsOn, StateLines.Score("0/2")],
            [],
        ], frames);
    }
}
