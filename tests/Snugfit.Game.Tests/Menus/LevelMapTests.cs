/*
 * Checks the level map and the progress record behind it: which levels are won, open or locked,
 * the stars and fewest moves kept for a level, and paging through builds of different sizes. Most
 * tests start a MenuGame on the shipped build, let the bot win levels, tap the map and compare its
 * tiles with the stored settings. Others write wins straight into LevelProgress or damage the
 * settings file first. Two values are kept apart throughout: the saved level, where play goes on,
 * and the reached level, up to which tiles are open.
 */
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Menus;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Content;
using Snugfit.Game.Tests.Pairs;

namespace Snugfit.Game.Tests.Menus;

/// <summary>The level map over the shipped build: what wins record, what it shows, and what a press on it plays.</summary>
public class LevelMapTests
{
    private static LevelMap Map(MenuGame g) => g.Menu.levelMap!;

    /// <summary>
    /// Looks among the tiles of the page now shown and throws if the level is not on it. Inactive
    /// tiles are passed over because a part-filled last page leaves some unused.
    /// </summary>
    private static LevelMapTile Tile(MenuGame g, int level) => Map(g).Tiles.First(t => t.GameObject.ActiveSelf && t.BuildIndex == level);

    private static void TapTile(MenuGame g, int level) => g.Host.Tap(Tile(g, level).background.ScreenRect.Center);

    /// <summary>Lets the bot play from where the game stands until it has won <paramref name="levels"/> more.</summary>
    private static void BotWins(MenuGame g, int levels)
    {
        // The count of wins starts from here, so a test can call this again and again as play
        // moves on. If the bot fails, or has not finished within 20,000 frames, its own reason
        // goes into the message.
        var driver = AutoplayDriver.AttachTo(g.Game, new AutoplayOptions { LevelsToWin = levels });
        Assert.True(g.Host.RunUntil(() => driver.IsDone, 20_000) && driver.Failure is null, driver.Failure ?? $"the bot was {driver.Doing}");
    }

    [Fact]
    public void After_three_wins_the_map_shows_them_with_their_stars_opens_the_next_locks_the_rest_and_a_replay_leaves_the_saved_level()
    {
        var settings = new MemorySettingsStore();
        var g = new MenuGame(0, settings);
        BotWins(g, 3);
        // The active index alone is not enough: the load must also have finished before the map is
        // opened on level 4.
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 4 && !g.Game.Scenes.HasPendingLoad, 600));
        g.Ready();
        Assert.Equal(4, settings.GetInt(SavedKeys.Level));

        g.Tap("mapButton");
        Assert.True(g.Menu.MapShown && g.Menu.IsPaused);
        Assert.Equal(0f, g.Game.Time.TimeScale);
        Assert.Equal($"Page 1 of {Map(g).PageCount}", Map(g).pageText!.text);
        // Rounds the number of pages up, with the boot scene left out of the count: 123 levels at
        // 20 to a page give (123 + 19) / 20 = 7.
        Assert.Equal((ShippedLevels.SceneCount - 1 + Map(g).TilesPerPage - 1) / Map(g).TilesPerPage, Map(g).PageCount);
        for (int level = 1; level <= 3; level++)
        {
            var tile = Tile(g, level);
            Assert.Equal(TileState.Won, tile.State);
            // The bot makes no slip: every star, in as many carries as the level needs.
            Assert.Equal(LevelStars.All, tile.Best!.Value.Stars);
            Assert.All(tile.stars, s => Assert.True(s.GameObject.ActiveSelf && s.color == tile.starColor));
        }
        // The record is kept under the scene's name, not its build index.
        Assert.Equal(3, settings.GetInt(LevelProgress.MovesKeyPrefix + "pairs01"));
        Assert.Equal(TileState.Open, Tile(g, 4).State);
        // The mark for the level in play sits on one tile alone, level 4's.
        Assert.Equal([4], Map(g).Tiles.Where(t => t.inPlayMark!.ActiveSelf).Select(t => t.BuildIndex));
        Assert.All(Map(g).Tiles.Where(t => t.BuildIndex > 4), t => Assert.Equal(TileState.Locked, t.State));

        // A locked level stays locked; a reached one plays from its start.
        TapTile(g, 9);
        Assert.True(g.Menu.MapShown);
        Assert.False(g.Game.Scenes.HasPendingLoad);
        TapTile(g, 2);
        // One frame is enough for the load, which also closes the map and lifts the pause.
        g.Host.Step();
        Assert.Equal(2, g.Game.Scenes.ActiveSceneBuildIndex);
        Assert.False(g.Menu.IsPaused || g.Menu.MapShown);
        Assert.Equal(1f, g.Game.Time.TimeScale);
        Assert.Equal(4, settings.GetInt(SavedKeys.Level));

        // Winning the replay neither sets the progress back to 3 nor moves it on; its Next goes on to level 3, still a replay.
        BotWins(g, 1);
        Assert.Equal(4, settings.GetInt(SavedKeys.Level));
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 3 && !g.Game.Scenes.HasPendingLoad, 600));
        BotWins(g, 1);
        Assert.Equal(4, settings.GetInt(SavedKeys.Level));
        // The saved level itself, reached again in order, moves the progress on as ever.
        Assert.True(g.Host.RunUntil(() => g.Game.Scenes.ActiveSceneBuildIndex == 4 && !g.Game.Scenes.HasPendingLoad, 600));
        BotWins(g, 1);
        // The saved level and the reached level move on together here, both to 5.
        Assert.Equal(5, settings.GetInt(SavedKeys.Level));
        Assert.Equal(5, settings.GetInt(LevelProgress.ReachedKey));
    }

    [Fact]
    public void The_map_opens_on_the_page_of_the_level_in_play_and_its_arrows_stop_at_the_ends_of_the_build()
    {
        var settings = new MemorySettingsStore();
        // SceneCount includes the boot scene at index 0, so the last level's index is one less.
        int last = ShippedLevels.SceneCount - 1;
        // Saving the last level opens all the levels before it without any of them having been
        // won.
        settings.SetInt(SavedKeys.Level, last);
        var g = new MenuGame(last, settings);
        g.Ready();
        g.Tap("mapButton");
        var map = Map(g);
        // With 20 tiles and 45 levels this gives 3 pages; the map would open on page index 2,
        // showing levels 41 to 45.
        int per = map.TilesPerPage, pages = (last + per - 1) / per;
        // With a single page the arrows would have nowhere to go and the checks below would prove
        // nothing.
        Assert.True(pages >= 2, $"the build's {last} levels fit on one page");
        Assert.Equal((pages - 1, pages), (map.Page, map.PageCount));
        // The last page holds only the levels left; every one up to the saved level is open.
        Assert.Equal(Enumerable.Range(per * (pages - 1) + 1, last - per * (pages - 1)), map.Tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.BuildIndex));
        Assert.Equal(TileState.Open, Tile(g, last).State);
        Assert.False(map.nextPage!.interactable);
        // Tapping the disabled arrow must leave the page where it is.
        g.Tap("mapNext");
        Assert.Equal(pages - 1, map.Page);

        for (int page = pages - 2; page >= 0; page--)
        {
            g.Tap("mapPrevious");
            Assert.Equal(page, map.Page);
        }
        // No filter for active tiles is needed here: with two or more pages the first one is full.
        Assert.Equal(Enumerable.Range(1, per), map.Tiles.Select(t => t.BuildIndex));
        Assert.False(map.previousPage!.interactable);
        g.Tap("mapBack");
        Assert.False(g.Menu.MapShown || g.Menu.IsPaused);
        Assert.Equal(last, g.Game.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void A_refused_pair_costs_its_star_and_the_moves_star()
    {
        // Looked up by name, so the test holds if the order of the shipped levels changes.
        int level = ShippedLevels.IndexOf("pairs02");
        var g = new MenuGame(level);
        g.Ready();
        var station = g.Game.FindObjectOfType<ItemPlaceSystem>()!;
        var items = g.Game.FindObjectsOfType<ItemMatch3>();
        var first = items[0];
        PairDrag.Carry(g.Host, first, station.place1.Transform.Position);
        // Gives the first item time to settle on its place before the second arrives.
        g.Host.StepSeconds(0.8f);
        // An item with another id cannot pair with the first, so the station refuses the two.
        PairDrag.Carry(g.Host, items.First(i => i.id != first.id), station.place2.Transform.Position);
        g.Host.StepSeconds(1.5f);
        var hud = g.Game.FindObjectOfType<LevelUI>()!;
        Assert.Equal(1, hud.Tally.Refusals);
        // The bot finishes the same play, refusal included. The wrong mix and the extra carries
        // cost two of the three stars, which leaves NoEviction.
        BotWins(g, 1);
        Assert.Equal(LevelStars.NoEviction, LevelProgress.Of(g.Game).Best(level)!.Value.Stars);
        // The end panel shows the play's one star.
        Assert.Equal([true, false, false], hud.endStars.Select(s => s.color == hud.starColor));
    }

    [Fact]
    public void An_item_pushed_out_of_its_cells_costs_its_star_and_the_moves_star()
    {
        int level = ShippedLevels.IndexOf("level02");
        var g = new MenuGame(level);
        g.Ready();
        var rules = g.Game.FindObjectOfType<LevelManager>()!;
        // Both apples are aimed at this one corner cell, so the second can only take it by pushing
        // the first out.
        var cell = rules.GetCurrentItemsGridSystem()!.itemsGrids[0].GetGridPositions()[0, 0];
        foreach (var id in new[] { "apple1", "apple2" })
        {
            var item = g.Object(id);
            g.Host.Drag(g.ScreenOf(item), g.Host.ScreenPointOf(cell), moves: 10);
            // The pause lets each apple land before the next drag or check.
            g.Host.StepSeconds(1f);
        }
        Assert.Equal(1, g.Game.FindObjectOfType<LevelUI>()!.Tally.Evictions);
        BotWins(g, 1);
        var stars = LevelProgress.Of(g.Game).Best(level)!.Value.Stars;
        // Masking with the two flags checks that both are missing and says nothing of the
        // wrong-mix star.
        Assert.Equal(LevelStars.None, stars & (LevelStars.NoEviction | LevelStars.FewestMoves));
    }

    [Fact]
    public void A_build_of_many_levels_pages_through_them_all()
    {
        const int levels = 123;
        // The least a level needs for this test: a camera, a canvas and a LevelUI with a hidden
        // end panel. It cannot be played, so the win is recorded by hand.
        const string level = """
            { "objects": [ { "id": "camera", "components": [ { "type": "Camera" } ] }, { "id": "canvas", "components": [ { "type": "Canvas" } ] },
              { "id": "panel", "parent": "canvas", "components": [ { "type": "UiRect" }, { "type": "CanvasGroup", "alpha": 0, "blocksRaycasts": false } ] },
              { "id": "hud", "components": [ { "type": "LevelUI", "endPanelCanvasGroup": "@panel" } ] } ] }
            """;
        // Build indexes come from the order of this list, 1 to 123 after the boot scene; the
        // padded numbers serve only as file names.
        var content = new ContentFixture([("boot.json", ContentFixture.Boot), .. Enumerable.Range(1, levels).Select(i => ($"l{i:000}.json", level))]);
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, 57);
        // Set up directly because Start takes no overlay path, and this folder has no overlay of
        // its own; the shipped one supplies the menu and map.
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions
        {
            ContentDir = content.Dir, Settings = settings, Log = new MemoryLog(), StartScene = 57,
            Overlay = Path.Combine(ContentFixture.Shipped, GameSetup.OverlayFile),
        }));
        var host = new Engine.Hosting.HeadlessHost(game);
        host.Step();
        // A win well below the saved level must not lower what has been reached.
        LevelProgress.Of(game).Won(12, LevelStars.NoEviction, 8);
        var menu = game.Singletons.Get<PauseMenu>()!;
        var map = menu.levelMap!;
        host.Tap(game.Objects.First(o => o.SceneId == "mapButton").GetComponent<Image>()!.ScreenRect.Center);

        // Pages count from 0 and hold 20 levels: level 57 is on page (57 - 1) / 20 = 2, and 123
        // levels fill 7 pages.
        Assert.Equal((2, 7), (map.Page, map.PageCount));
        // Level 57 is reached but not won, so it is open; 58 is the first locked one.
        Assert.Equal(TileState.Open, map.Tiles.Single(t => t.BuildIndex == 57).State);
        Assert.Equal(TileState.Locked, map.Tiles.Single(t => t.BuildIndex == 58).State);
        var next = game.Objects.First(o => o.SceneId == "mapNext").GetComponent<Image>()!.ScreenRect.Center;
        // Four taps lead from page 2 to page 6, the last; the other two must do nothing.
        for (int i = 0; i < 6; i++) host.Tap(next);
        Assert.Equal(6, map.Page);
        // Six full pages hold 120 levels, which leaves three for the last page.
        Assert.Equal(Enumerable.Range(121, 3), map.Tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.BuildIndex));
        // Turns straight to the first page, where level 12 is.
        map.ShowPage(0);
        var won = map.Tiles.Single(t => t.BuildIndex == 12);
        Assert.Equal((TileState.Won, new LevelBest(LevelStars.NoEviction, 8)), (won.State, won.Best!.Value));
        // One star won lights the first star image, as in the end panel.
        Assert.Equal([true, false, false], won.stars.Select(s => s.color == won.starColor));
    }

    [Fact]
    public void The_ending_leads_to_the_map_back_to_itself_and_to_a_level_played_again_without_the_saved_level_moving()
    {
        var settings = new MemorySettingsStore();
        var host = ContentFixture.Start(Level.EndingTests.Build(3), settings, startScene: 3);
        host.Step();
        var ui = host.Game.FindObjectOfType<LevelUI>()!;
        ui.Init(1);
        // Showing the panel on level 3 records its win and wraps the saved level to 1, while the
        // reached level stays at 3; that is why the map below has no locked tile.
        ui.SetEndPanelActive(true);
        host.StepSeconds(0.5f);
        host.Tap(new System.Numerics.Vector2(270, 480));
        host.Step(2);
        var ending = EndingScreen.Of(host.Game)!;
        var menu = host.Game.Singletons.Get<PauseMenu>()!;
        Assert.True(ending.Shown);
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));

        // Taps the first object with this id that is active in the hierarchy, so a hidden one with
        // the same id is passed over.
        void Tap(string id) => host.Tap(host.Game.Objects.First(o => o.SceneId == id && o.ActiveInHierarchy).GetComponent<Image>()!.ScreenRect.Center);
        Tap("endingPanel/levels");
        Assert.True(menu.MapShown);
        // Every level is done: all reached, the third won.
        Assert.Equal([TileState.Open, TileState.Open, TileState.Won], menu.levelMap!.Tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.State));
        Tap("mapBack");
        // Back returns to the ending, which was still shown beneath the map, and not to the level.
        Assert.True(ending.Shown && !menu.MapShown);

        Tap("endingPanel/levels");
        // The tiles are in level order from 1 on the first page, so index 1 is level 2.
        host.Tap(menu.levelMap.Tiles[1].background.ScreenRect.Center);
        host.Step(2);
        Assert.Equal(2, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.False(ending.Shown || menu.IsPaused);
        host.Game.FindObjectOfType<LevelUI>()!.SetEndPanelActive(true);
        // Level 2 ended in normal order would save 3; as a replay it leaves the 1 saved after the
        // last level.
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));
    }

    /// <summary>
    /// Each row holds the wins in the order they happen, then the stars and moves that must remain.
    /// In the second row All beats one star although it took 7 moves, and the 3 moves come from a
    /// later play with a single star.
    /// </summary>
    public static TheoryData<(LevelStars Stars, int Moves)[], LevelStars, int> Wins => new()
    {
        { [(LevelStars.NoEviction, 9)], LevelStars.NoEviction, 9 },
        // More stars win; fewer moves win on their own, from any play.
        { [(LevelStars.NoEviction, 5), (LevelStars.All, 7), (LevelStars.NoWrongMix, 3)], LevelStars.All, 3 },
        // As many stars as the best keeps the best's.
        { [(LevelStars.NoEviction | LevelStars.FewestMoves, 3), (LevelStars.NoWrongMix | LevelStars.NoEviction, 4)], LevelStars.NoEviction | LevelStars.FewestMoves, 3 },
        { [(LevelStars.None, 12), (LevelStars.None, 14)], LevelStars.None, 12 },
    };

    [Theory, MemberData(nameof(Wins))]
    public void Each_win_keeps_the_best_stars_and_the_fewest_moves(
        (LevelStars Stars, int Moves)[] wins, LevelStars stars, int moves)
    {
        var g = new MenuGame(1);
        var progress = LevelProgress.Of(g.Game);
        // A level without a win has no record at all, which differs from a win with no stars.
        Assert.Null(progress.Best(5));
        foreach (var (s, m) in wins) progress.Won(5, s, m);
        Assert.Equal(new LevelBest(stars, moves), progress.Best(5));
        // The win itself raises the reached level to 5, the level won and not the one after it,
        // and leaves level 4 without a record.
        Assert.Equal(5, progress.Reached);
        Assert.Null(progress.Best(4));
    }

    /// <summary>
    /// Each row names the damage, does it to the sound store, and gives the reached level expected,
    /// whether level 1 still counts as won, and part of the warning. A reached value of the wrong
    /// type or below range falls back to the saved level 3, and one past the build is cut to the
    /// last level. Damaged stars lose the win of level 1 but leave the reached 7 alone. A null
    /// action stands for a broken file.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>?, int, bool, string> Damaged => new()
    {
        { "reached of another type", s => s.SetString(LevelProgress.ReachedKey, "far"), 3, true, "holds a string" },
        { "reached below the levels", s => s.SetInt(LevelProgress.ReachedKey, -4), 3, true, "outside 0" },
        { "reached past the build", s => s.SetInt(LevelProgress.ReachedKey, 9999), ShippedLevels.SceneCount - 1, true, "outside 0" },
        { "stars out of range", s => s.SetInt(LevelProgress.StarsKeyPrefix + "level01", 99), 7, false, "not a set of stars" },
        { "stars of another type", s => s.SetString(LevelProgress.StarsKeyPrefix + "level01", "***"), 7, false, "holds a string" },
        // The whole file set aside, as the saved level is: a fresh start.
        { "damaged file", null, 1, false, "are damaged" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_map_record_reads_as_absent_or_in_range_with_a_warning_and_the_next_win_writes_it_sound(
        string what, Action<ISettingsStore>? damage, int reached, bool level1Won, string warning)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("snugfit-map").FullName, "settings.json");
        var log = new MemoryLog();
        // The first store is disposed at the end of the block, before the file is overwritten or
        // opened again.
        using (var before = new Engine.Storage.FileSettingsStore(file, log))
        {
            before.SetInt(SavedKeys.Level, 3);
            before.SetInt(LevelProgress.ReachedKey, 7);
            before.SetInt(LevelProgress.StarsKeyPrefix + "level01", (int)LevelStars.All);
            // Runs last, so it replaces one of the sound values written above.
            damage?.Invoke(before);
        }
        // JSON cut off in the middle, so no value in it can be read.
        if (damage is null) File.WriteAllText(file, "{\"values\": {\"Level\": ");
        using var settings = new Engine.Storage.FileSettingsStore(file, log);
        var host = ContentFixture.Start(ContentFixture.Shipped, settings, log: log, startScene: 1);
        host.Step();
        var progress = LevelProgress.Of(host.Game);

        Assert.Equal(reached, progress.Reached);
        Assert.Equal(level1Won, progress.Best(1) is not null);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        // A broken file starts over at level 1; damage to a map record leaves the saved level at
        // 3.
        Assert.Equal(damage is null ? 1 : 3, progress.SavedLevel);

        progress.Won(1, LevelStars.NoWrongMix, 4);
        // Where the old win survived, its three stars stay and the moves become 4, since no move
        // count had been stored for it. Otherwise this win alone makes the record.
        Assert.Equal(new LevelBest(level1Won ? LevelStars.All : LevelStars.NoWrongMix, 4), progress.Best(1));
        // The lower bound is 1 after a broken file and 3 in the other rows.
        Assert.True(progress.Reached >= Math.Min(reached, 3), what);
    }

    [Fact]
    public void Reset_progress_forgets_the_map_with_the_saved_level()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, 6);
        var g = new MenuGame(6, settings);
        var progress = LevelProgress.Of(g.Game);
        progress.Won(2, LevelStars.All, 3);
        // Puts the reached level above the saved 6, so the reset has two different values to bring
        // back to 1.
        progress.Reach(9);
        g.Menu.Pause();
        // This only opens the question; the progress is cleared by the tap on confirmYes.
        g.Menu.AskResetProgress();
        g.Tap("confirmYes");
        g.Host.Step();
        Assert.Equal((1, 1), (settings.GetInt(SavedKeys.Level), progress.Reached));
        // The win of level 2 must go too, or its tile would still show stars after the reset.
        Assert.Null(progress.Best(2));
    }
}
