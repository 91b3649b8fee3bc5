/*
 * Checks which sound cues the game raises, by reading the list that SoundCues keeps in Heard. The
 * first test lets the bot win a whole level through the real game; the second drops items by hand
 * on a bare shelves scene, with a SoundCues added to the services before the scene loads.
 */
using System.Numerics;
using Snugfit.Autoplay;
using Snugfit.Game.Comfort;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Comfort;

public class SoundCueTests
{
    [Fact]
    public void A_level_played_through_cues_the_pick_ups_the_snaps_the_full_shelf_the_win_and_the_button_click()
    {
        var g = new ComfortGame(1);
        AutoplayDriver.AttachTo(g.Game, new AutoplayOptions { LevelsToWin = 1 });
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 2, 6000));
        // The next level is already active here, so the cues outlive the scene, and the last one
        // heard is the click that left the end panel.
        var heard = g.Game.Services.Find<SoundCues>()!.Heard;
        int items = 3;
        Assert.True(heard.Count(c => c == SoundCue.PickUp) >= items);
        Assert.True(heard.Count(c => c == SoundCue.Snap) >= items);
        Assert.Equal(1, heard.Count(c => c == SoundCue.ShelfComplete));
        Assert.Equal(1, heard.Count(c => c == SoundCue.Win));
        Assert.Equal(SoundCue.Click, heard[^1]);
        Assert.True(heard.ToList().IndexOf(SoundCue.PickUp) < heard.ToList().IndexOf(SoundCue.Snap));
    }

    [Fact]
    public void An_eviction_and_a_wrong_kind_refusal_have_their_cues()
    {
        var s = new ShelvesScene();
        var cues = new SoundCues();
        s.Game.Services.Add(cues);
        var shelf = s.Shelf(1f, (Vector3.Zero, 3, 1));
        var first = s.Item(1, 1, 1, new Vector3(-5, 0, -5));
        var second = s.Item(1, 1, 1, new Vector3(-6, 0, -5));
        var other = s.Item(2, 1, 1, new Vector3(-7, 0, -5));
        var rules = s.Level(3, true, shelf);
        s.Load();
        rules.ChangeCurrentItemsGrid(shelf);
        Assert.True(s.Drop(first, Vector3.Zero).Placed);
        Assert.Empty(cues.Heard);
        // The second item lands on the first one's cell and pushes it out: still a placement, but
        // cued as an eviction.
        Assert.True(s.Drop(second, Vector3.Zero).Placed);
        Assert.Equal([SoundCue.Evict], cues.Heard);
        Assert.False(s.Drop(other, new Vector3(1, 0, 0)).Placed);
        Assert.Equal([SoundCue.Evict, SoundCue.WrongKind], cues.Heard);
    }
}
