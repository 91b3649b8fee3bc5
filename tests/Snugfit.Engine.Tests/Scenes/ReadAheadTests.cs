using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Tests.Core;

namespace Snugfit.Engine.Tests.Scenes;

public class ReadAheadTests
{
    /// <summary>Three scenes, each one object named for it and for the read that made it; the reads are counted per scene.</summary>
    private sealed class Reads
    {
        public readonly int[] Count = new int[3];
        public readonly int[] Thread = new int[3];
        public readonly GameWorld Game = TestGames.New();

        public Reads() => Game.Scenes.Source = new ListSceneSource(Scene(0), Scene(1), Scene(2));

        private Func<IReadOnlyList<GameObject>> Scene(int index) => () =>
        {
            int read = Interlocked.Increment(ref Count[index]);
            Thread[index] = Environment.CurrentManagedThreadId;
            return [new GameObject($"s{index} read {read}")];
        };

        public string Load(int index)
        {
            Game.Scenes.LoadScene(index);
            Game.Step(0.02f);
            return string.Join(",", Game.Objects.Select(o => o.Name));
        }
    }

    [Theory]
    // Read ahead and loaded: the load starts what was read, on a worker, and reads nothing itself.
    [InlineData(1, new[] { 1 }, "s1 read 1", new[] { 1, 1, 0 }, true)]
    // A restart after it reads the scene again: the first read's objects are running already.
    [InlineData(1, new[] { 1, 1 }, "s1 read 2", new[] { 1, 2, 0 }, false)]
    // Another scene loaded instead is read as ever; the read ahead is dropped, and not taken by a later load of its scene.
    [InlineData(2, new[] { 1, 2 }, "s2 read 2", new[] { 1, 1, 2 }, false)]
    public void A_load_starts_the_scene_read_ahead_for_it_once_and_reads_any_other_itself(int ahead, int[] loads, string running, int[] reads, bool onWorker)
    {
        var r = new Reads();
        r.Load(0);
        r.Game.Scenes.ReadAhead(ahead);
        Assert.Equal(ahead, r.Game.Scenes.ReadingAhead);
        // As the end panel gives it time: a load that comes before the worker started reads on its own thread instead.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref r.Count[ahead]) == 1, 10_000));
        string shown = "";
        foreach (int index in loads) shown = r.Load(index);

        Assert.Equal(running, shown);
        Assert.Equal(reads, r.Count);
        Assert.Null(r.Game.Scenes.ReadingAhead);
        Assert.Equal(onWorker, r.Thread[loads[^1]] != Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void A_bad_scene_read_ahead_fails_its_load_with_the_cold_reads_message_and_the_running_scene_stays()
    {
        var game = TestGames.New();
        var running = new GameObject("running");
        game.Scenes.Source = new ListSceneSource(() => [running], () => throw new SceneLoadException("level.json: object 'a': bad"));
        game.Scenes.LoadScene(0);
        game.Step(0.02f);

        game.Scenes.ReadAhead(1);
        for (int f = 0; f < 5; f++) game.Step(0.02f);
        game.Scenes.LoadScene(1);
        var e = Assert.Throws<SceneLoadException>(() => game.Step(0.02f));

        Assert.Equal("level.json: object 'a': bad", e.Message);
        Assert.Equal(0, game.Scenes.ActiveSceneBuildIndex);
        Assert.Same(running, Assert.Single(game.Objects));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_read_ahead_outside_the_build_is_ignored(int index)
    {
        var r = new Reads();
        r.Game.Scenes.ReadAhead(index);
        Assert.Null(r.Game.Scenes.ReadingAhead);
        Assert.Equal("s1 read 1", r.Load(1));
    }
}
