using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Engine.Replay;
using Snugfit.Game.Level;

namespace Snugfit.Game.Tests.Level;

public class NextLevelTests
{
    /// <summary>
    /// Level 1 won by the bot: its end panel reads level 2 ahead, and Next, pressed as a player would, starts it frame for
    /// frame as level 2 read at the press itself, with the next level saved at the win, before any read.
    /// </summary>
    [Fact]
    public void Next_starts_the_level_read_ahead_at_the_win_as_it_starts_one_read_at_the_press()
    {
        var ahead = WinAndPressNext(readAtPress: false);
        var atPress = WinAndPressNext(readAtPress: true);
        Assert.Equal(atPress, ahead);
    }

    private static List<string> WinAndPressNext(bool readAtPress)
    {
        var settings = new MemorySettingsStore();
        var host = ContentFixture.Start(ContentFixture.Shipped, settings, startScene: 1);
        var game = host.Game;
        var driver = new AutoplayDriver(game, new AutoplayOptions { LevelsToWin = 1 });
        LevelUI? ui = null;
        game.OnFrameStart(() => { if (ui?.endPanelCanvasGroup.blocksRaycasts != true) driver.Tick(); });
        host.Step();
        ui = game.FindObjectOfType<LevelUI>()!;
        Assert.True(host.RunUntil(() => ui.endPanelCanvasGroup.blocksRaycasts, 20_000), $"not won, the bot was {driver.Doing}");
        Assert.Equal(2, settings.GetInt(SavedKeys.Level));
        Assert.Equal(2, game.Scenes.ReadingAhead);
        // Another read ahead drops level 2's: the press then reads it itself.
        if (readAtPress) game.Scenes.ReadAhead(3);

        host.StepSeconds(1f);
        var next = ui.endPanelCanvasGroup.GameObject.GetComponentInChildren<Button>()!;
        host.Tap(next.GetComponent<UiGraphic>()!.ScreenRect.Center);
        var hashes = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step(20);
            hashes.Add(StateHash.Of(game));
        }
        Assert.Equal(2, game.Scenes.ActiveSceneBuildIndex);
        Assert.Null(game.Scenes.ReadingAhead);
        return hashes;
    }
}
