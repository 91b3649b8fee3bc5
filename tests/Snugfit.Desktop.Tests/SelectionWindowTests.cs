/*
 * Plays level06 twice in the program on a private X server, once only opening the left box and
 * once also dropping a bottle in, then counts green pixels where the label shows the kind. The
 * places to click and look at come from Points, which starts the same level headless in this
 * process. Its screen points are used unscaled as window pixels, so the headless picture and the
 * 540x960 window must agree.
 */
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Game.Shelves;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>A shipped shelf-selection level in the real window: what a box's label tells once the box has taken a kind.</summary>
public class SelectionWindowTests
{
    private const string Level = "level06";

    /// <summary>Where level 6 draws its left box's label, the spot on it that shows the kind, a bottle and the two cells it fits, once it has started.</summary>
    private static (Vector2 Label, Vector2 Badge, Vector2 Bottle, Vector2 Cells) Points()
    {
        using var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = ShippedBuild.IndexOf(Level),
        });
        var host = new HeadlessHost(game);
        host.Step();
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        // Positions are read only once pick-ups are allowed, the state the windowed run also waits
        // for before its first click.
        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 900));
        var label = game.FindObjectsOfType<KindLabel>().Single(k => k.GameObject.SceneId == "label1");
        var cells = label.GetComponent<GridSystemOpener>()!.GetItemsGridSystem()!.itemsGrids[0].GetGridPositions();
        // The badge offset is in the label's own space, so it goes through the label's matrix; the
        // click point below adds its offset in world space instead.
        var badge = Vector3.Transform(label.badgePosition + new Vector3(0, 0.1f, 0), label.Transform.LocalToWorldMatrix);
        return (host.ScreenPointOf(label.Transform.Position + new Vector3(0, 0.14f, 0)), host.ScreenPointOf(badge),
            host.ScreenPointOf(game.Objects.First(o => o.SceneId == "bottle1").Transform.Position), host.ScreenPointOf((cells[0, 0] + cells[1, 0]) * 0.5f));
    }

    [XvfbFact]
    public void After_the_first_bottle_the_left_boxs_label_shows_a_bottle()
    {
        var at = Points();
        using var x = new XvfbServer();
        using var dir = new TempDir();
        var open = dir.File("label-open.png");
        var taken = dir.File("label-bottle.png");
        foreach (var (shot, drop) in new[] { (open, false), (taken, true) })
        {
            // Each run gets a data folder named after its picture, such as label-open, so the
            // second run cannot pick up what the first one saved.
            using var run = new ProgramRun(x.Display, "--level", ShippedBuild.IndexOf(Level).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--window", "540x960", "--log-input", "--no-msaa", "--screenshot", shot, "--data-dir", dir.File(Path.GetFileNameWithoutExtension(shot)));
            var mouse = GameWindow.Of(x, run).Mouse;
            run.WaitForAll(StateLines.Score("0/5"), StateLines.PickUpsOn);
            mouse.Click(at.Label);
            run.WaitForLine(l => l == StateLines.ShelvesOpen(1));
            if (drop)
            {
                mouse.Drag(at.Bottle, at.Cells);
                // The score line shows that the drop was counted; without this wait the run could
                // be ended with the bottle still on its way.
                run.WaitForLine(l => l == StateLines.Score("1/5"));
            }
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(20));
        }
        Picture.Keep(open, taken);
        using var before = Picture.Load(open);
        using var after = Picture.Load(taken);
        // The bottle's green, which neither the pink label nor the pale room has.
        Assert.True(Green(before.Image, at.Badge) < 5, $"green on the label before any bottle: {Green(before.Image, at.Badge)} pixels");
        Assert.True(Green(after.Image, at.Badge) > 20, $"no bottle on the label at {at.Badge}: {Green(after.Image, at.Badge)} green pixels");
    }

    /// <summary>
    /// Counts the green pixels in a patch 33 wide and 29 high, 957 in all, centred on the point.
    /// </summary>
    private static int Green(Raylib_cs.Image image, Vector2 around)
    {
        int n = 0;
        for (int y = (int)around.Y - 14; y <= (int)around.Y + 14; y++)
            for (int x = (int)around.X - 16; x <= (int)around.X + 16; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Green must lead red by more than 40 and blue by more than 20: (90, 160, 100)
                // counts, while a pale (200, 230, 200) leads red by only 30 and does not.
                if (c.G - c.R > 40 && c.G - c.B > 20) n++;
            }
        return n;
    }
}
