/*
 * Fixes the order in which the engine calls component hooks, for scenes, clones, disabled and
 * inactive objects, and across scene loads. Most tests give their components a shared journal, run
 * single steps of 0.02 s, which is one physics step each, and compare the lines written. A
 * requested load is carried out by the next step, which also runs the first frame of the scene.
 * The manager tests check instead which objects remain and that two games keep apart.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The low number puts it ahead of components with the default order, wherever it stands in the
    /// scene.
    /// </summary>
    [ExecutionOrder(-1000)]
    private sealed class Early : Journaling;

    private static GameObject Make(string label, List<string> journal, bool early = false)
    {
        var go = new GameObject(label);
        Journaling c = early ? new Early() : new Journaling();
        c.label = label;
        c.Journal = journal;
        go.AddComponent(c);
        return go;
    }

    [Fact]
    public void A_scene_runs_every_creation_hook_before_any_start_hook_in_execution_then_file_order()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        // The early component is listed last, so its place at the front of each group can only
        // come from its execution order.
        game.Scenes.Source = new ListSceneSource(() => [Make("a", journal), Make("b", journal), Make("early", journal, early: true)]);
        game.Scenes.LoadScene(0);
        game.Step(0.02f);

        // One step covers it all: load, both creation phases, one physics step and one frame.
        Assert.Equal(
            ["early.Awake", "a.Awake", "b.Awake", "early.Start", "a.Start", "b.Start",
             "early.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate", "early.Update", "a.Update", "b.Update"],
            journal);
    }

    [Fact]
    public void A_scene_listing_children_after_their_parents_wakes_each_once_in_file_order()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        game.Scenes.Source = new ListSceneSource(() =>
        {
            var root = Make("root", journal);
            var child = Make("child", journal);
            // The child is reachable both through the list and through its parent, so a careless
            // walk would wake it twice.
            child.Transform.SetParent(root.Transform, false);
            return [root, child, Make("other", journal)];
        });
        game.Scenes.LoadScene(0);
        game.Step(0.02f);

        // Only the six creation hooks matter here; the frame hooks after them are cut off.
        Assert.Equal(["root.Awake", "child.Awake", "other.Awake", "root.Start", "child.Start", "other.Start"], journal.Take(6));
    }

    [Fact]
    public void A_clone_wakes_at_once_and_starts_before_its_first_frame()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        // The template is never added to the game, so it gets no hooks: its journal stays empty
        // and its Game stays null.
        var template = Make("t", journal);
        game.Step(0.02f);

        var clone = game.Instantiate(template);
        // A clone copies the scene data, lists included: its journal is its own.
        var cloned = clone.GetComponent<Journaling>()!.Journal;
        // Waking happened inside Instantiate; starting waits for the next step.
        Assert.Equal(["t.Awake"], cloned);
        game.Step(0.02f);
        Assert.Equal(["t.Awake", "t.Start", "t.FixedUpdate", "t.Update"], cloned);
        Assert.Empty(journal);
        Assert.NotSame(template, clone);
        Assert.Null(template.Game);
    }

    private sealed class FrameProbe : Journaling
    {
        /// <summary>
        /// Replaces the journaling Start, so no "Start" line is written, and runs a sequence that
        /// writes one line each time it is resumed.
        /// </summary>
        protected override void Start() => StartCoroutine(Routine());

        private IEnumerator<object?> Routine()
        {
            while (true)
            {
                yield return null;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_physics_steps_then_frame_hooks_then_sequences_then_removal()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        var probe = new FrameProbe { label = "p", Journal = journal };
        var go = new GameObject("p");
        go.AddComponent(probe);
        game.Add(go);
        game.Step(0.02f);
        journal.Clear();

        game.Destroy(go);
        // The object counts as destroyed at once, but its OnDestroy hook is written only in the
        // step that follows.
        Assert.True(probe.IsDestroyed);
        game.Step(0.02f);
        // Destroyed during the frame before: no hooks any more, removal ran at the end of that frame.
        Assert.Equal(["p.OnDestroy"], journal[..1]);

        var journal2 = new List<string>();
        var go2 = new GameObject("q");
        go2.AddComponent(new FrameProbe { label = "q", Journal = journal2 });
        game.Add(go2);
        game.Step(0.02f);
        // The two steps get the start over with and leave the sequence waiting at its yield, so
        // that the cleared journal records one ordinary frame.
        game.Step(0.02f);
        journal2.Clear();
        // 0.04 s holds two physics steps of 0.02 s but is still one frame: two FixedUpdate lines,
        // then one Update and one resumption of the sequence.
        game.Step(0.04f);
        Assert.Equal(["q.FixedUpdate", "q.FixedUpdate", "q.Update", "routine"], journal2);
    }

    private sealed class Manager : Component
    {
        protected override void Awake()
        {
            // Only the first instance wins the claim. A later one destroys its object and returns
            // at once, so that it is not marked to outlive scene loads.
            if (!Game.Singletons.TryClaim(this)) { Game.Destroy(GameObject); return; }
            Game.DontDestroyOnLoad(GameObject);
        }
    }

    [Fact]
    public void A_second_persistent_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var game = TestGames.New();
        static GameObject WithManager() { var go = new GameObject("manager"); go.AddComponent<Manager>(); return go; }
        // Both scenes bring a manager, so the second load creates a rival while the first one is
        // still alive.
        game.Scenes.Source = new ListSceneSource(() => [WithManager(), new GameObject("level1")], () => [WithManager()]);
        game.Scenes.LoadScene(0);
        game.Step(0.02f);
        var first = game.Singletons.Get<Manager>();
        Assert.NotNull(first);

        game.Scenes.LoadScene(1);
        game.Step(0.02f);
        Assert.Same(first, game.Singletons.Get<Manager>());
        Assert.Single(game.FindObjectsOfType<Manager>());
        Assert.DoesNotContain(game.Objects, o => o.Name == "level1");
        Assert.Equal(1, game.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Two_games_in_one_process_share_no_state()
    {
        var a = TestGames.New();
        var b = TestGames.New();
        // If the games shared one registry, the second manager would lose the claim and remove
        // itself, and the lookup in b would not find it.
        var ca = a.Spawn<Manager>();
        var cb = b.Spawn<Manager>();
        Assert.Same(ca, a.Singletons.Get<Manager>());
        Assert.Same(cb, b.Singletons.Get<Manager>());
        a.Time.TimeScale = 0;
        Assert.Equal(1f, b.Time.TimeScale);
    }

    [Fact]
    public void A_disabled_component_starts_before_its_first_frame_once_enabled()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        var go = Make("x", journal);
        // Disabled before it is added. Waking does not depend on this flag, but starting and the
        // frame hooks do.
        go.Components[0].Enabled = false;
        game.Add(go);
        for (int i = 0; i < 3; i++) game.Step(0.02f);
        Assert.Equal(["x.Awake"], journal);
        // Three steps have passed without a start; enabling it does not make up for them, and the
        // next step starts it and runs one frame.
        go.Components[0].Enabled = true;
        game.Step(0.02f);
        Assert.Equal(["x.Awake", "x.Start", "x.FixedUpdate", "x.Update"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_activated()
    {
        var journal = new List<string>();
        var game = TestGames.New();
        var go = Make("x", journal);
        // Unlike a disabled component, one on an inactive object does not even wake when added.
        go.SetActive(false);
        game.Add(go);
        game.Step(0.02f);
        Assert.Empty(journal);
        go.SetActive(true);
        // Waking comes from SetActive itself, before any step; the start follows with the next
        // frame.
        Assert.Equal(["x.Awake"], journal);
        game.Step(0.02f);
        Assert.Equal(["x.Awake", "x.Start", "x.FixedUpdate", "x.Update"], journal);
    }
}
