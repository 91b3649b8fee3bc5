using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Game.Pairs;

namespace Snugfit.Desktop.Tests;

/// <summary>A pair level played in the real window with the mouse, read back from its screenshots.</summary>
public class PairsWindowTests
{
    /// <summary>Where two items of one kind and the two rings are drawn, read from the same level run headless.</summary>
    private static (Vector2 First, Vector2 Second, Vector2 Ring1, Vector2 Ring2) Points(int level)
    {
        var game = GameSetup.Create(new GameSetupOptions { ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = level });
        var host = new HeadlessHost(game);
        host.Step();
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        var pair = game.FindObjectsOfType<ItemMatch3>().GroupBy(i => i.id).First(g => g.Count() >= 2).Take(2).ToList();
        Vector2 Top(ItemMatch3 item) => host.ScreenPointOf(item.Transform.Position + new Vector3(0, 0.3f, 0));
        return (Top(pair[0]), Top(pair[1]), host.ScreenPointOf(station.place1.Transform.Position), host.ScreenPointOf(station.place2.Transform.Position));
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
        using (var start = new ProgramRun(x.Display, "--level", $"{level}", "--frames", "20", "--fixed-dt", "0.05", "--no-msaa",
            "--screenshot", before, "--data-dir", dir.File("start")))
            Assert.Equal(0, start.WaitForExit());

        using (var run = new ProgramRun(x.Display, "--level", $"{level}", "--log-input", "--no-msaa", "--data-dir", dir.File("one"), "--screenshot", held))
        {
            var xdo = new Xdotool(x.Display);
            var window = xdo.Window();
            run.WaitForLine(l => l.StartsWith($"scene {level} ", StringComparison.Ordinal));
            Thread.Sleep(500);
            xdo.Drag(window, first, ring1);
            // The flight into the ring takes a third of a second.
            Thread.Sleep(1200);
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
        var xdo2 = new Xdotool(x.Display);
        var window2 = xdo2.Window();
        pairRun.WaitForLine(l => l.StartsWith($"scene {level} ", StringComparison.Ordinal));
        Thread.Sleep(500);
        xdo2.Drag(window2, first, ring1);
        Thread.Sleep(800);
        xdo2.Drag(window2, second, ring2);
        // The pair's haptic pulse is the station's answer.
        pairRun.WaitForLine(l => l == "haptic Success");
        pairRun.Terminate();
        Assert.Equal(0, pairRun.WaitForExit(20));
    }

    private static void Box(Vector2 at, int half, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)at.X - half;
        y0 = (int)at.Y - 2 * half;
        x1 = (int)at.X + half;
        y1 = (int)at.Y + half / 2;
    }
}
