/*
 * Plays a level written as JSON from the boot scene to the start of the next level, using only
 * drags and a tap. The content holds the boot scene and the same level text under two names, so
 * the second level can be checked against the first. The test carries both items to the shelf,
 * follows the score, waits for the end panel and presses it. It then compares event handler counts
 * between the two levels to show that none were carried over.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class LevelFileTests
{
    // A shelf of 3×1 cells above the back of a table, a 2×1 and a 1×1 item in front, and the HUD.
    private const string Level = """
    { "name": "Two on a shelf",
      "objects": [
        { "id": "camera", "position": [0, 9, 7], "rotation": [-52.125, 0, 0], "components": [ { "type": "Camera" } ] },
        { "id": "table", "components": [ { "type": "BoxCollider", "center": [0, -0.5, 0], "size": [20, 1, 20] },
            { "type": "GameZonePlane", "upOffset": 0.5 } ] },
        { "id": "zone", "layer": 6, "position": [0, 0.5, 3], "components": [ { "type": "BoxCollider", "size": [6, 1, 2] }, { "type": "ItemsZone" } ] },
        { "id": "shelf", "components": [ { "type": "BoxCollider", "center": [0, 0.95, -2], "size": [5, 0.1, 3] },
            { "type": "ItemsGridSystem", "itemsGrids": ["@grid"], "cellSize": [1, 1], "upOffset": 0.5 } ] },
        { "id": "grid", "parent": "shelf", "position": [-1, 1, -2], "components": [ { "type": "ItemsGrid", "gridSize": [3, 1], "cellSize": [1, 1] } ] },
        { "id": "long", "layer": 7, "position": [-1.5, 0.25, 1], "components": [ { "type": "BoxCollider", "size": [1.8, 0.5, 0.9] },
            { "type": "Rigidbody" }, { "type": "Item", "id": 1, "gridSize": [2, 1], "cellSize": [1, 1], "smoke": "@smoke" } ] },
        { "id": "short", "layer": 7, "position": [1.5, 0.25, 1], "components": [ { "type": "BoxCollider", "size": [0.9, 0.5, 0.9] },
            { "type": "Rigidbody" }, { "type": "Item", "id": 2, "smoke": "@smoke" } ] },
        { "id": "rules", "components": [ { "type": "LevelManager", "startDelay": 0.2, "levelUI": "@hud", "itemsGridSystems": ["@shelf"],
            "scoreToWin": 2, "finishDelay": 0.3, "finishGridSystemClosingDelay": 0.2, "jumpOnFinish": true, "jumpForce": 0.5,
            "jumpDuration": 0.3, "delayBetweenJumps": 0.1 } ] },
        { "id": "controller", "components": [ { "type": "ItemMoveController", "animationTime": 0.4, "levelManager": "@rules" } ] },
        { "id": "input", "components": [ { "type": "InputCatcher", "itemMoveControllerGridLevel": "@controller" } ] },
        { "id": "canvas", "components": [ { "type": "Canvas" } ] },
        { "id": "panel", "parent": "canvas", "components": [ { "type": "UiRect", "sizeDelta": [400, 300] }, { "type": "CanvasGroup" },
            { "type": "Image" }, { "type": "Button", "onClick": [ { "target": "@hud/LevelUI", "method": "NextLevel" } ] } ] },
        { "id": "score", "parent": "canvas", "components": [ { "type": "Text" } ] },
        { "id": "bar", "parent": "canvas", "components": [ { "type": "Image", "raycastTarget": false } ] },
        { "id": "hud", "components": [ { "type": "LevelUI", "endPanelCanvasGroup": "@panel", "scoreText": "@score", "progressBar": "@bar" } ] } ],
      "templates": [ { "id": "smoke", "components": [ { "type": "ParticleSystem", "preset": "puff" } ] } ] }
    """;

    private static readonly ContentFixture Content = new(("boot.json", ContentFixture.Boot), ("l1.json", Level), ("l2.json", Level));

    /// <summary>
    /// Looks the object up by its id in the level file. Both levels use the same ids, so an object
    /// found in the first level must be looked up again after the change. An unknown id throws.
    /// </summary>
    private static GameObject Find(HeadlessHost host, string id) => host.Game.Objects.First(o => o.SceneId == id);

    /// <summary>
    /// Starts from where the item is now, not from its place in the file, and projects both world
    /// points to the screen, since the host drags in screen coordinates.
    /// </summary>
    private static void Carry(HeadlessHost host, string id, Vector3 to) =>
        host.Drag(host.ScreenPointOf(Find(host, id).Transform.Position), host.ScreenPointOf(to), moves: 6);

    [Fact]
    public void A_level_file_plays_from_the_boot_scene_to_the_next_level_through_pointer_events_only()
    {
        var settings = new MemorySettingsStore();
        var host = ContentFixture.Start(Content.Dir, settings);
        // The boot scene leads on by itself; index 1 is the first level, and the wait gives up
        // after 600 frames.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        host.StepSeconds(0.5f);
        var score = Find(host, "score").GetComponent<Text>()!;
        Assert.Equal("0/2", score.text);

        // The grid's cells are centred at x = -1, 0 and 1. The two-cell item centred at -0.5 takes
        // the first two, which leaves the cell at 1 for the short one.
        Carry(host, "long", new Vector3(-0.5f, 1, -2));
        // Longer than the controller's animationTime of 0.4, so the flight has ended before the
        // score is read. The score counts items rather than cells: the long item fills two cells
        // and adds one.
        host.StepSeconds(0.6f);
        Assert.Equal("1/2", score.text);
        Carry(host, "short", new Vector3(1, 1, -2));
        host.StepSeconds(0.6f);
        Assert.Equal("2/2", score.text);

        // The panel comes after the hops and the closing and finish delays set in the file, so the
        // test polls for it instead of assuming a frame.
        Assert.True(host.RunUntil(() => Find(host, "panel").GetComponent<CanvasGroup>()!.blocksRaycasts, 300));
        // Read before the panel is pressed: the saved level moves on when the level is finished,
        // not when the player continues.
        Assert.Equal(2, settings.GetInt(SavedKeys.Level));
        Assert.True(host.Game.FindObjectOfType<LevelManager>()!.IsFinished);
        // Noted while the first level is still loaded, to be compared with the second level's
        // counts. Handlers left behind by the first would make those larger.
        int placedHandlers = host.Game.Channels.Find(LevelManager.ItemPlasedEvent)!.HandlerCount;
        int takenHandlers = host.Game.Channels.Find(ItemMoveController.ItemTakenEvent)!.HandlerCount;
        host.StepSeconds(0.6f);
        // The tap lands on the end panel, whose button calls NextLevel on the HUD.
        host.Tap(new Vector2(270, 480));
        host.Step();
        Assert.Equal(2, host.Game.Scenes.ActiveSceneBuildIndex);
        // Found anew, because the score variable still refers to the first level's text.
        Assert.Equal("0/2", Find(host, "score").GetComponent<Text>()!.text);
        // The second level's channels are its own: the first level's handlers went with their instances.
        Assert.Equal(placedHandlers, host.Game.Channels.Find(LevelManager.ItemPlasedEvent)!.HandlerCount);
        Assert.Equal(takenHandlers, host.Game.Channels.Find(ItemMoveController.ItemTakenEvent)!.HandlerCount);
    }
}
