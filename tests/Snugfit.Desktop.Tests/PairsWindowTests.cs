using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Game.Pairs;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>A pair level played in the real window with the mouse, read back from its screenshots.</summary>
[RunsLong]
public class PairsWindowTests
{
    /// <summary>Where two items of one kind and the two rings are drawn, read from the same level run headless.</summary>
    private static (Vector2 First, Vector2 Second, Vector2 Ring1, Vector2 Ring2) Points(int level)
    {
        var (pairs, ring1, ring2, _) = AllPairs(level);
        return (pairs[0].A, pairs[0].B, ring1, ring2);
    }

    /// <summary>The level as it shows after <paramref name="frames"/> frames of 0.05 s, untouched.</summary>
    private static void StartShot(XvfbServer x, int level, int frames, string shot, string dataDir)
    {
        using var run = new ProgramRun(x.Display, "--level", $"{level}", "--frames", $"{frames}", "--fixed-dt", "0.05", "--no-msaa",
            "--screenshot", shot, "--data-dir", dataDir);
        Assert.Equal(0, run.WaitForExit());
    }

    [XvfbFact]
    public void A_mouse_drag_drops_an_item_on_a_ring_the_screenshot_shows_it_there_and_its_partner_makes_a_pair()
    {
        int level = ShippedBuild.IndexOf("pairs02");
        var (first, second, ring1, ring2) = Points(level);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var before = dir.File("before.png");
        var held = dir.File("held.png");
        StartShot(x, level, 20, before, dir.File("start"));

        using (var run = new ProgramRun(x.Display, "--level", $"{level}", "--log-input", "--no-msaa", "--data-dir", dir.File("one"), "--screenshot", held))
        {
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(level), StringComparison.Ordinal));
            run.WaitForLine(l => l == StateLines.PickUpsOn);
            mouse.Drag(first, ring1);
            // The slot is written when the flight into it has landed.
            run.WaitForLine(IsHeldByTheFirstSlot);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        using var was = Picture.Load(before);
        using var now = Picture.Load(held);
        Box(ring1, 40, out int x0, out int y0, out int x1, out int y1);
        Assert.True(Pixels.Changed(was.Image, now.Image, x0, y0, x1, y1) > 600, "nothing stands on the first ring");
        Box(first, 25, out x0, out y0, out x1, out y1);
        Assert.True(Pixels.Changed(was.Image, now.Image, x0, y0, x1, y1) > 300, "the item did not leave its place");

        using var pairRun = new ProgramRun(x.Display, "--level", $"{level}", "--log-input", "--no-msaa", "--data-dir", dir.File("two"));
        var pairMouse = GameWindow.Of(x, pairRun).Mouse;
        pairRun.WaitForLine(l => l.StartsWith(StateLines.ScenePrefix(level), StringComparison.Ordinal));
        pairRun.WaitForLine(l => l == StateLines.PickUpsOn);
        pairMouse.Drag(first, ring1);
        pairRun.WaitForLine(IsHeldByTheFirstSlot);
        pairMouse.Drag(second, ring2);
        // The pair's haptic pulse is the station's answer.
        pairRun.WaitForLine(l => l == "haptic Success");
        pairRun.Terminate();
        Assert.Equal(0, pairRun.WaitForExit(20));
    }

    /// <summary>The first frame, played headless as the window's bot plays it, at which the finish holds the bag open; and the box around the rings.</summary>
    private static (int Ready, int Frame, int X0, int Y0, int X1, int Y1) BagOpenAtFinish(int level, int seed)
    {
        var game = GameSetup.Create(new GameSetupOptions { ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = level, Seed = seed });
        AutoplayDriver.AttachTo(game, new AutoplayOptions { Pace = BotPace.Human });
        var host = new HeadlessHost(game, BagFrameSeconds);
        host.Step();
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        var rules = game.FindObjectOfType<LevelManagerMatch3>()!;
        var controller = game.FindObjectOfType<ItemMoveControllerMatch3>()!;
        int frame = 1;
        // The rings are found where the camera shows them once it has flown in.
        for (; !controller.PickUpsAllowed; frame++)
        {
            Assert.True(frame < 600, "pick-ups never came");
            host.Step();
        }
        int ready = frame;
        var ring1 = host.ScreenPointOf(station.place1.Transform.Position);
        var ring2 = host.ScreenPointOf(station.place2.Transform.Position);
        while (!(rules.IsFinished && station.GetterBlendShapeWeight() >= Engine.Presentation.SkinnedMeshRenderer.MaxWeight))
        {
            Assert.True(frame < 3000 && game.Scenes.ActiveSceneBuildIndex == level, "the bot's finish never opens the bag");
            host.Step();
            frame++;
        }
        return (ready, frame, (int)ring1.X - 90, (int)ring1.Y - 125, (int)ring2.X + 90, (int)ring1.Y + 95);
    }

    private const float BagFrameSeconds = 1f / 60f;

    [XvfbFact]
    public void The_bag_is_drawn_by_its_blend_shape_shut_at_the_start_and_swelling_over_the_rings_when_the_finish_opens_it()
    {
        int level = ShippedBuild.IndexOf("pairs01");
        const int seed = 1;
        var (ready, frame, x0, y0, x1, y1) = BagOpenAtFinish(level, seed);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        string Shot(string name, int frames, params string[] more)
        {
            var file = dir.File(name + ".png");
            using var run = new ProgramRun(x.Display, [.. more, "--level", $"{level}", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--fixed-dt", BagFrameSeconds.ToString("R", CultureInfo.InvariantCulture), "--seed", $"{seed}", "--no-msaa", "--screenshot", file, "--data-dir", dir.File(name)]);
            Assert.Equal(0, run.WaitForExit());
            return file;
        }
        using var shut = Picture.Load(Shot("shut", ready + 10));
        // A few frames on, so that a frame or two of difference between the two runs cannot matter; the bag stays open to the end.
        using var open = Picture.Load(Shot("open", frame + 10, "--autoplay"));
        int before = BagColoured(shut.Image, x0, y0, x1, y1), after = BagColoured(open.Image, x0, y0, x1, y1);
        Assert.True(after > 2 * before, $"bag-coloured pixels around the rings: {before} shut, {after} open at frame {frame + 10}");
    }

    /// <summary>Pixels of the bag's warm tan, lit or shaded; the pale wood of the table is too yellow and too light for it.</summary>
    private static int BagColoured(Image image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > c.G && c.G > c.B && c.R - c.B > 0.4f * c.R && c.G < 0.84f * c.R) n++;
            }
        return n;
    }

    /// <summary>Where each pair's two items and the rings are drawn at the level's start, and the box around the bag, read headless.</summary>
    private static (List<(Vector2 A, Vector2 B)> Pairs, Vector2 Ring1, Vector2 Ring2, (int X0, int Y0, int X1, int Y1) Bag) AllPairs(int level)
    {
        var game = GameSetup.Create(new GameSetupOptions { ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = level });
        var host = new HeadlessHost(game);
        host.Step();
        // The camera has flown in to its game pose once pick-ups come.
        Assert.True(host.RunUntil(() => game.FindObjectOfType<ItemMoveControllerMatch3>()!.PickUpsAllowed, 600));
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        Vector2 Top(ItemMatch3 item) => host.ScreenPointOf(item.Transform.Position + new Vector3(0, 0.3f, 0));
        var pairs = game.FindObjectsOfType<ItemMatch3>().GroupBy(i => i.id).Where(g => g.Count() >= 2)
            .Select(g => (Top(g.First()), Top(g.Skip(1).First()))).ToList();
        var (ring1, ring2) = (host.ScreenPointOf(station.place1.Transform.Position), host.ScreenPointOf(station.place2.Transform.Position));
        return (pairs, ring1, ring2, ((int)ring1.X - 90, (int)ring1.Y - 125, (int)ring2.X + 90, (int)ring1.Y + 95));
    }

    [XvfbFact]
    public void A_pair_level_counts_each_pair_on_the_HUD_and_once_the_bag_has_shut_nothing_of_the_pairs_is_left_on_the_rings()
    {
        int level = ShippedBuild.IndexOf("pairs02");
        var (pairs, ring1, ring2, bag) = AllPairs(level);
        Assert.Equal(3, pairs.Count);
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var start = dir.File("pairs-start.png");
        var packed = dir.File("pairs-counter.png");
        StartShot(x, level, 40, start, dir.File("start"));

        void Pack(ProgramRun run, ReportedMouse mouse, (Vector2 A, Vector2 B) pair, int count)
        {
            mouse.Drag(pair.A, ring1);
            run.WaitForLine(IsHeldByTheFirstSlot);
            mouse.Drag(pair.B, ring2);
            run.WaitForLine(l => l == StateLines.Score($"pairs {count}/3"));
        }

        // Two pairs: the second lands on the first in the bag, where it used to stay in sight. The glint after them is waited
        // out by the clock, so the game steps by the clock too: on fixed frame times a busy machine would leave it half done.
        using (var run = new ProgramRun(x.Display, "--level", $"{level}", "--log-input", "--no-msaa", "--data-dir", dir.File("two"), "--screenshot", packed,
            ProgramRun.RealClock))
        {
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForLine(l => l == StateLines.Score("pairs 0/3"));
            run.WaitForLine(l => l == StateLines.PickUpsOn);
            Pack(run, mouse, pairs[0], 1);
            Pack(run, mouse, pairs[1], 2);
            // The bag's glint over the shut bag lasts a moment.
            Thread.Sleep(2500);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(start, packed);
        using (var was = Picture.Load(start))
        using (var now = Picture.Load(packed))
        {
            int changed = Pixels.Changed(was.Image, now.Image, bag.X0, bag.Y0, bag.X1, bag.Y1);
            Assert.True(changed < 400, $"{changed} pixels around the shut bag differ from the start: packed items are still drawn");
        }

        using var all = new ProgramRun(x.Display, "--level", $"{level}", "--log-input", "--no-msaa", "--data-dir", dir.File("all"));
        var hand = GameWindow.Of(x, all).Mouse;
        all.WaitForLine(l => l == StateLines.PickUpsOn);
        for (int i = 0; i < pairs.Count; i++) Pack(all, hand, pairs[i], i + 1);
        all.WaitForLine(l => l == StateLines.EndPanelOn);
        all.Terminate();
        Assert.Equal(0, all.WaitForExit(20));
        Assert.Equal([StateLines.Score("pairs 0/3"), StateLines.Score("pairs 1/3"), StateLines.Score("pairs 2/3"), StateLines.Score("pairs 3/3")], all.Lines.Where(l => l.StartsWith(StateLines.ScorePrefix, StringComparison.Ordinal)));
    }

    private static bool IsHeldByTheFirstSlot(string line) => line.StartsWith(StateLines.SlotsPrefix, StringComparison.Ordinal) && line.Split(' ') is [_, not "-", "-"];

    private static void Box(Vector2 at, int half, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)at.X - half;
        y0 = (int)at.Y - 2 * half;
        x1 = (int)at.X + half;
        y1 = (int)at.Y + half / 2;
    }
}
