/*
 * Plays a level to its win in the real window while one component keeps failing, then reads the
 * log that the run left. WithDrill makes a changed copy of the shelves content, which both a
 * headless game and the windowed program load. The headless game is stepped once and only supplies
 * the screen points for the mouse. State lines from the program pace the drags, and the log is
 * read after the exit.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

/// <summary>A level with a component that fails every frame, played in the real window.</summary>
public class FaultWindowTests
{
    /// <summary>The shelves fixture, its level holding a fault drill that fails in every frame from half a second in.</summary>
    private static string WithDrill(TempDir dir)
    {
        var content = dir.File("content");
        foreach (var file in Directory.GetFiles(Fixtures.Shelves, "*", SearchOption.AllDirectories))
        {
            // The path relative to the fixture keeps the folder tree, so the copy can be edited
            // without touching the shared fixture.
            var to = Path.Combine(content, Path.GetRelativePath(Fixtures.Shelves, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var level = Path.Combine(content, "scenes", "shelf.json");
        var scene = JsonNode.Parse(File.ReadAllText(level))!;
        scene["objects"]!.AsArray().Add(JsonNode.Parse("""{ "id": "drill", "components": [ { "type": "FaultDrill", "after": 0.5 } ] }"""));
        File.WriteAllText(level, scene.ToJsonString());
        return content;
    }

    [XvfbFact]
    public void A_component_that_fails_every_frame_is_logged_once_and_the_level_plays_to_its_win_by_mouse()
    {
        using var dir = new TempDir();
        var content = WithDrill(dir);
        using var game = GameSetup.Create(new GameSetupOptions { ContentDir = content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), StartScene = 1 });
        var host = new HeadlessHost(game);
        host.Step();
        // Gives an item's screen point from its scene id; First throws if the level has no such
        // object.
        Vector2 At(string id) => host.ScreenPointOf(game.Objects.First(o => o.SceneId == id).Transform.Position);

        using var x = new XvfbServer();
        using var run = new ProgramRun(x.Display, "--content", content, "--level", "1", "--log-input", "--no-msaa", "--data-dir", dir.File("data"));
        var window = GameWindow.Of(x, run);
        // Dragging waits for the shelves to be reported open, and the second drag waits for the
        // first one's score.
        run.WaitForLine(l => l == StateLines.ShelvesOpen(1));
        window.Mouse.Drag(At("long"), host.ScreenPointOf(new Vector3(-0.5f, 1, -2)));
        run.WaitForLine(l => l == StateLines.Score("1/2"));
        window.Mouse.Drag(At("short"), host.ScreenPointOf(new Vector3(1, 1, -2)));
        run.WaitForLine(l => l == StateLines.Score("2/2"));
        run.WaitForLine(l => l == StateLines.EndPanelOn);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(20));

        var log = File.ReadAllLines(dir.File("data/logs/snugfit.log"));
        // Single fails on no match as well as on two, so it proves both that the fault was logged
        // and that later frames added no line.
        var fault = Assert.Single(log, l => l.Contains("FaultDrill failed", StringComparison.Ordinal));
        Assert.Contains("ERROR drill: FaultDrill failed in Update and is switched off", fault);
        Assert.Contains(log, l => l.Contains("at Snugfit.Game.Showroom.FaultDrill.Update()", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir.File("data/logs"), "crash-*"));
    }
}
