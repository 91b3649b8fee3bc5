/*
 * Each finish signal starts its own coroutine, which holds all the timing in two consecutive
 * waits.
 */
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Particles;

namespace Snugfit.Game.Staging;

/// <summary>Plays its particle systems a while after either level's finish and stops them again.</summary>
public sealed class ParticlesStartFinishAnimation : Component
{
    public ParticleSystem[] partictles = [];
    public float finishDelay;
    /// <summary>
    /// Seconds from play to stop, not from the finish: with finishDelay 1 and time 3, the stop
    /// comes about 4 seconds after the finish.
    /// </summary>
    public float time;

    protected override void Start() =>
        FinishChannels.SubscribeBoth(Game.Channels, () => StartCoroutine(PlayParticles()));

    public IEnumerator<object?> PlayParticles()
    {
        yield return Wait.Seconds(finishDelay);
        foreach (var p in partictles) if (p is { IsDestroyed: false }) p.Play();
        yield return Wait.Seconds(time);
        // Tested again because a system may have been destroyed during the wait.
        foreach (var p in partictles) if (p is { IsDestroyed: false }) p.Stop();
    }
}
