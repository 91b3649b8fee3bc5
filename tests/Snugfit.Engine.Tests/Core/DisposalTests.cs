/*
 * Covers the end of a game's life: what Dispose does to the game and its physics, and that games
 * made in tests are registered for clean-up.
 */
using System.Numerics;
using Snugfit.Engine.Tests.Physics;

namespace Snugfit.Engine.Tests.Core;

public class DisposalTests
{
    [Fact]
    public void A_disposed_game_has_freed_its_physics_and_runs_no_more_frames()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0, 2, 0));
        scene.Step(5);
        // Taken before disposal, so the engine can still be checked afterwards.
        var engine = scene.Physics.Engine;

        scene.Game.Dispose();
        // A second Dispose must do no harm.
        scene.Game.Dispose();

        Assert.True(engine.IsDisposed);
        Assert.True(scene.Game.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => scene.Game.Step(PhysicsScene.Frame));
    }

    [Fact]
    public void The_games_a_test_makes_end_with_the_test()
    {
        Assert.True(EndGamesAfterEachTestAttribute.IsTracked(new PhysicsScene().Game));
        var games = new System.Collections.Concurrent.ConcurrentBag<bool>();
        // Parallel.For may use other threads, and games made there must be tracked too.
        Parallel.For(0, 4, _ => games.Add(EndGamesAfterEachTestAttribute.IsTracked(TestGames.New())));
        Assert.All(games, Assert.True);
    }
}
