/*
 * Checks the level map through real mouse clicks and screenshots. A headless bot first wins levels
 * into a data folder, and a separate headless game tells where the chip and tiles are drawn. The
 * program then runs twice on that folder: once to photograph the open map, once to replay level 2
 * from it. Clicks and pixel counts use the headless coordinates unchanged, so both must lay out
 * the screen alike. Log lines pace each run, and the saved level is read from the settings file.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using UiImage = Snugfit.Engine.Presentation.Ui.Image;
using Snugfit.Engine.Services;
using Snugfit.Game;
using Snugfit.Game.Comfort;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>The level map in the real window, after levels won by the bot.</summary>
public class LevelMapWindowTests
{
    /// <summary>The bot wins the first <paramref name="levels"/> levels from the boot scene, headless, into the saved settings of a data folder.</summary>
    private static void WinFirstLevels(string dataDir, int levels)
    {
        using var settings = FileSettingsStore.Open(DataPaths.ForRoot(dataDir).EnsureCreated(), new MemoryLog());
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions { ContentDir = ShippedBuild.Content, Settings = settings, Log = new MemoryLog() }));
        var driver = AutoplayDriver.AttachTo(game, new AutoplayOptions { LevelsToWin = levels });
        var host = new HeadlessHost(game);
        // The driver can be done because it failed, so both conditions are checked; if the limit
        // runs out instead, the message tells what the bot was doing.
        Assert.True(host.RunUntil(() => driver.IsDone, 20_000) && driver.Failure is null, driver.Failure ?? $"the bot was {driver.Doing}");
        game.Quit();
    }

    /// <summary>Where the map's chip and the first page's tiles are drawn, read from the shipped build run headless with the map open.</summary>
    private static (Vector2 Chip, Rectangle[] Tiles) Layout()
    {
        // Settings are kept in memory, so this game starts without progress and leaves the test's
        // data folder alone. Its coordinates serve the later runs only while chip and tile
        // positions don't depend on the level or on wins.
        var game = EndGamesAfterEachTestAttribute.Track(GameSetup.Create(new GameSetupOptions { ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1 }));
        var host = new HeadlessHost(game);
        host.Step();
        var menu = game.Singletons.Get<PauseMenu>()!;
        var chip = game.Objects.First(o => o.SceneId == "mapButton").GetComponent<UiImage>()!.ScreenRect.Center;
        menu.OpenMap();
        // A frame is stepped after opening the map, before the tiles' screen rectangles are read.
        host.Step();
        var tiles = menu.levelMap!.Tiles.Select(t => t.background.ScreenRect).Select(r => new Rectangle(r.X, r.Y, r.Width, r.Height)).ToArray();
        return (chip, tiles);
    }

    /// <summary>
    /// Reads values.Level.value from the settings file; a missing property throws and so fails the
    /// test.
    /// </summary>
    private static int SavedLevel(string dataDir)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(DataPaths.ForRoot(dataDir).SettingsFile));
        return saved.RootElement.GetProperty("values").GetProperty("Level").GetProperty("value").GetInt32();
    }

    /// <summary>The program on the saved level of a data folder, in a window, once its items can be picked.</summary>
    private static (ProgramRun Run, GameWindow Window) Playing(XvfbServer x, string dataDir, params string[] args)
    {
        // The scene awaited below is fixed at 4, so the data folder must have level 4 saved. The
        // caller owns the returned run and must dispose it.
        var run = new ProgramRun(x.Display, ["--log-input", "--no-msaa", "--data-dir", dataDir, .. args]);
        var window = GameWindow.Of(x, run);
        run.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(4), StringComparison.Ordinal));
        run.WaitForLine(l => l == StateLines.PickUpsOn);
        return (run, window);
    }

    [XvfbFact]
    public void After_three_wins_the_map_shows_them_with_their_stars_a_click_on_level_2_plays_it_and_the_saved_level_stays()
    {
        var (chip, tiles) = Layout();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var data = dir.File("data");
        WinFirstLevels(data, 3);
        Assert.Equal(4, SavedLevel(data));
        var shot = dir.File("map.png");

        var (shown, window) = Playing(x, data, "--screenshot", shot);
        using (var run = shown)
        {
            window.Mouse.Click(chip);
            run.WaitForLine(l => l.StartsWith(StateLines.MapPagePrefix(1), StringComparison.Ordinal));
            // The program must have exited with code 0 before its screenshot is loaded.
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(shot);
        using (var map = Picture.Load(shot))
        {
            // Won: the white tile under its three gold stars; next: the green tile to play; the rest locked, without a star.
            for (int i = 0; i < 3; i++)
                Assert.True(Count(map.Image, tiles[i], IsGold) > 300, $"level {i + 1} shows no stars");
            // Index 3 is level 4, the saved level: green must cover more than half of the tile's
            // area.
            Assert.True(Count(map.Image, tiles[3], IsGreen) > tiles[3].Width * tiles[3].Height / 2, "level 4 is not open to play");
            Assert.Equal(0, Count(map.Image, tiles[3], IsGold));
            for (int i = 4; i < tiles.Length; i++)
            {
                Assert.Equal(0, Count(map.Image, tiles[i], IsGold));
                Assert.True(Count(map.Image, tiles[i], IsLockGrey) > 200, $"level {i + 1} shows no lock");
            }
        }

        (var replay, window) = Playing(x, data);
        using (var run = replay)
        {
            window.Mouse.Click(chip);
            run.WaitForLine(l => l.StartsWith(StateLines.MapPagePrefix(1), StringComparison.Ordinal));
            // Tiles count from zero, so index 1 is level 2; the click goes to its centre.
            var level2 = tiles[1];
            window.Mouse.Click(new Vector2(level2.X + level2.Width / 2, level2.Y + level2.Height / 2));
            run.WaitForLine(l => l == StateLines.MapClosed);
            run.WaitForLine(l => l == StateLines.Scene(2, "Level 2"));
            run.WaitForLine(l => l == StateLines.PickUpsOn);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        // Level 2 was started from the map, yet the saved level is still 4.
        Assert.Equal(4, SavedLevel(data));
    }

    /// <summary>
    /// Bounds are cut to whole pixels and the far edge is left out: X 10.6 with Width 20 scans
    /// columns 10 to 29.
    /// </summary>
    private static int Count(Image image, Rectangle r, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    /// <summary>
    /// Each channel must differ by less than 28, which allows for shading. Gold's red 255, green
    /// 201 and blue 74 thus accept 228 to 255, 174 to 228 and 47 to 101.
    /// </summary>
    private static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 28 && Math.Abs(c.G - g) < 28 && Math.Abs(c.B - b) < 28;

    private static bool IsGold(Color c) => Near(c, 0xff, 0xc9, 0x4a);

    private static bool IsGreen(Color c) => Near(c, 0x6f, 0xd4, 0x9a);

    private static bool IsLockGrey(Color c) => Near(c, 0xb8, 0xac, 0xc8);
}
