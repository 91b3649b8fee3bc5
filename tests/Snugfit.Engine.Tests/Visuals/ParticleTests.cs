/*
 * Checks the life of a ParticleSystem: starting, ending by itself, stopping early, repeating by
 * seed and handling an unknown preset. Spawn places a system with a named preset in a seeded game
 * stepped at 60 frames a second. The tests then tell two flags apart: IsPlaying drops as soon as
 * play is stopped, while IsAlive stays set as long as particles remain.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Particles;

namespace Snugfit.Engine.Tests.Visuals;

public class ParticleTests
{
    private static (HeadlessHost Host, ParticleSystem System) Spawn(string preset, int seed = 1)
    {
        var host = new HeadlessHost(TestGames.New(seed), 1f / 60f);
        // The position is away from the origin, so particles that ignored the emitter's place
        // would be noticed.
        var go = new GameObject(preset) { Transform = { LocalPosition = new Vector3(1, 2, 3) } };
        var ps = go.AddComponent<ParticleSystem>();
        ps.preset = preset;
        host.Game.Add(go);
        return (host, ps);
    }

    [Theory]
    [InlineData(ParticlePresets.Puff, 1.0f)]
    [InlineData(ParticlePresets.Confetti, 4.0f)]
    public void A_one_shot_preset_plays_and_stops_by_itself(string preset, float endsWithin)
    {
        var (host, ps) = Spawn(preset);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Assert.True(ps.IsPlaying);
        // The particles appear in a step and not in the call to Play.
        host.Step();
        Assert.True(ps.ParticleCount > 0);
        // The time limit becomes a number of frames: 4 s × 60 = 240.
        Assert.True(host.RunUntil(() => !ps.IsPlaying, (int)(endsWithin * 60)), $"{preset} still playing after {endsWithin} s");
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Stopping_a_looping_system_ends_play_at_once_and_lets_the_particles_die_out()
    {
        var (host, ps) = Spawn(ParticlePresets.Sparkle);
        ps.Play();
        host.StepSeconds(2f);
        Assert.True(ps.IsPlaying);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // The particles already emitted live on, and the next two seconds give them time to run
        // out.
        Assert.True(ps.IsAlive);
        host.StepSeconds(2f);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_start_at_the_emitter_and_repeat_with_the_seed()
    {
        Vector3[] Run(int seed)
        {
            var (host, ps) = Spawn(ParticlePresets.Puff, seed);
            ps.Play();
            host.Step(10);
            // The positions are copied into an array of their own, so they can be compared after
            // the host is gone from scope.
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run(7);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
        Assert.All(a, p => Assert.True(Vector3.Distance(p, new Vector3(1, 2, 3)) < 1.5f));
    }

    [Fact]
    public void An_unknown_preset_is_logged_and_the_settings_apply()
    {
        var log = new MemoryLog();
        // The game is built directly here so that the test holds the log it writes to.
        var game = EndGamesAfterEachTestAttribute.Track(new GameWorld(new MemorySettingsStore(), log));
        var go = new GameObject("odd");
        var ps = go.AddComponent<ParticleSystem>();
        ps.preset = "fireworks";
        // A lifetime of 0.1 s outlasts the single step of 0.01 s, so the whole burst is still
        // there to be counted.
        ps.settings = new ParticleSettings { burst = 3, lifetime = new(0.1f, 0.1f) };
        game.Add(go);
        ps.Play();
        game.Step(0.01f);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("fireworks"));
    }
}
