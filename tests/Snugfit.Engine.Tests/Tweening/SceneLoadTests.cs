/*
 * Checks which tweens outlive a scene load. Two objects come from the first scene and one of them
 * is kept, while tweens run on both and a sequence spans them. The list of completions after the
 * second load tells which were allowed to finish.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Tests.Core;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class SceneLoadTests
{
    [Fact]
    public void A_scene_load_ends_the_tweens_of_the_objects_it_destroys_and_no_others()
    {
        var game = TestGames.New();
        var kept = new GameObject("manager");
        var level = new GameObject("level");
        game.Scenes.Source = new ListSceneSource(() => [kept, level], () => []);
        game.Scenes.LoadScene(0);
        game.Step(0.02f);
        game.DontDestroyOnLoad(kept);

        var done = new List<string>();
        game.Tweens.Move(kept.Transform, new Vector3(10, 0, 0), 1f).SetEase(Engine.Tweening.Ease.Linear).OnComplete(() => done.Add("kept"));
        game.Tweens.Move(level.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("level"));
        var sequence = game.Tweens.Sequence();
        sequence.Append(game.Tweens.Scale(kept.Transform, Vector3.One * 2, 0.5f));
        // One step of the sequence drives the destroyed object, which ends the sequence as a
        // whole, so its completion is never recorded.
        sequence.Append(game.Tweens.Scale(level.Transform, Vector3.One * 2, 0.5f));
        sequence.OnComplete(() => done.Add("sequence"));
        // Only 0.2 s pass, so nothing has completed when the next scene loads.
        for (int f = 0; f < 10; f++) game.Step(0.02f);

        game.Scenes.LoadScene(1);
        for (int f = 0; f < 60; f++) game.Step(0.02f);

        Assert.Equal(["kept"], done);
        Assert.Equal(new Vector3(10, 0, 0), kept.Transform.Position);
        Assert.Equal(0, game.Tweens.Count);
    }
}
