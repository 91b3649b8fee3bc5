/*
 * Checks that instantiating a template copies its component data deeply. One clone is changed in
 * each kind of nested data and its button is clicked; then the template and a second clone must
 * still hold the old values. Both are checked because a shallow copy could share data with either.
 */
using Snugfit.Engine.Events;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Animation;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// Public members, so that the binding can name the method and the test can read the count.
    /// </summary>
    private sealed class Counter : Component
    {
        public int clicks;

        public void Count() => clicks++;
    }

    // A template holding every kind of nested data a component keeps: parts, states and clips, settings, bindings.
    private static GameObject Template()
    {
        var go = new GameObject("template");
        go.AddComponent<MeshRenderer>().parts = [new MeshPart { color = Color.White }];
        // One clip serves both states on purpose: the last assertion needs a shared reference to
        // look for in the clone.
        var clip = new AnimationClip { tracks = [new AnimationTrack { path = "door" }] };
        go.AddComponent<Animator>().states = [new AnimatorState { name = "Open", clip = clip }, new AnimatorState { name = "Closed", clip = clip }];
        go.AddComponent<ParticleSystem>().settings.duration = 1f;
        var counter = go.AddComponent<Counter>();
        // The binding holds a reference to a component of the template; a clone must point it at
        // its own counter.
        go.AddComponent<Button>().onClick = [new CallBinding { target = counter, method = nameof(Counter.Count) }];
        return go;
    }

    [Fact]
    public void A_clone_owns_a_deep_copy_of_its_components_data_and_its_bindings_reach_its_own_components()
    {
        var game = TestGames.New();
        var template = Template();
        var a = game.Instantiate(template);
        var b = game.Instantiate(template);

        a.GetComponent<MeshRenderer>()!.parts[0].color = Color.Black;
        var states = a.GetComponent<Animator>()!.states;
        states[0].name = "Ajar";
        states[0].clip!.tracks[0].path = "lid";
        a.GetComponent<ParticleSystem>()!.settings.duration = 5f;
        a.GetComponent<Button>()!.Click();

        foreach (var other in new[] { template, b })
        {
            Assert.Equal(Color.White, other.GetComponent<MeshRenderer>()!.parts[0].color);
            Assert.Equal("Open", other.GetComponent<Animator>()!.states[0].name);
            // Read through the second state, which shares the clip that was renamed through the
            // first state of the changed clone.
            Assert.Equal("door", other.GetComponent<Animator>()!.states[1].clip!.tracks[0].path);
            Assert.Equal(1f, other.GetComponent<ParticleSystem>()!.settings.duration);
            Assert.Equal(0, other.GetComponent<Counter>()!.clicks);
        }
        // The click counted here and nowhere else, so the cloned binding was redirected to the
        // clone's own counter.
        Assert.Equal(1, a.GetComponent<Counter>()!.clicks);
        // Data shared within the template stays shared within the clone.
        Assert.Same(states[0].clip, states[1].clip);
    }
}
