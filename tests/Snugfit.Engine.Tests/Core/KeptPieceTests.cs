/*
 * Checks objects added with AddKept, which belong to no scene: they wake and start during the call
 * itself and survive the loads that remove ordinary scene objects. The second test follows what is
 * later placed below a kept root, against a copy made outside it. Both load scene 0 and then scene
 * 1, with a step after each so that the load takes effect.
 */
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Core;

public class KeptPieceTests
{
    [Fact]
    public void A_kept_piece_wakes_and_starts_once_at_once_and_outlives_every_scene_load()
    {
        var game = TestGames.New();
        var journal = new List<string>();
        // All the objects write to one journal, so the order between them can be compared.
        GameObject Make(string label)
        {
            var go = new GameObject(label);
            go.AddComponent(new Journaling { label = label, Journal = journal });
            return go;
        }
        game.Scenes.Source = new ListSceneSource(() => [Make("level")], () => [Make("next")]);
        var root = Make("overlay");
        var child = Make("panel");
        child.Transform.SetParent(root.Transform, false);
        game.AddKept(new SceneContent("overlay", [root, child], new Dictionary<string, GameObject>()));
        // No step has run yet: both hooks come from AddKept, with all waking before any starting.
        Assert.Equal(["overlay.Awake", "panel.Awake", "overlay.Start", "panel.Start"], journal);

        game.Scenes.LoadScene(0);
        game.Step(0.02f);
        game.Scenes.LoadScene(1);
        game.Step(0.02f);
        Assert.Contains(game.Objects, o => o.Name == "panel");
        Assert.DoesNotContain(game.Objects, o => o.Name == "level");
        Assert.Equal(1, journal.Count(j => j == "overlay.Start"));
        Assert.DoesNotContain("overlay.OnDestroy", journal);
        // The level's own removal is the counterpart: the load did destroy what was not kept.
        Assert.Contains("level.OnDestroy", journal);
    }

    [Fact]
    public void A_copy_made_under_a_kept_piece_is_kept_with_it()
    {
        var game = TestGames.New();
        game.Scenes.Source = new ListSceneSource(() => [new GameObject("level")], () => [new GameObject("next")]);
        var root = new GameObject("overlay");
        var template = new GameObject("tile");
        template.Transform.SetParent(root.Transform, false);
        game.AddKept(new SceneContent("overlay", [root, template], new Dictionary<string, GameObject>()));
        var copy = game.Instantiate(template, root.Transform);
        // Added as a loose object and only then moved under the copy, so it must become persistent
        // through its new parent.
        var inner = game.Add(new GameObject("star"));
        inner.Transform.SetParent(copy.Transform, false);
        // Same template, but no parent given: this copy is an ordinary object and goes with the
        // scene load.
        var loose = game.Instantiate(template);

        game.Scenes.LoadScene(0);
        game.Step(0.02f);
        game.Scenes.LoadScene(1);
        game.Step(0.02f);
        Assert.False(copy.IsDestroyed);
        Assert.True(inner.IsPersistent && !inner.IsDestroyed);
        Assert.Same(root.Transform, copy.Transform.Parent);
        Assert.True(loose.IsDestroyed);
    }
}
