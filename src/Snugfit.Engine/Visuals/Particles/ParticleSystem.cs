using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Particles;

/// <summary>Emits and moves particles in world space, simulated on game time with the game's random source.</summary>
/// <remarks>
/// <see cref="preset"/> names one of <see cref="ParticlePresets"/>; without one, <see cref="settings"/> applies.
/// A system that does not loop ends by itself once its cycle is over and its last particle died.
/// </remarks>
[ExecutionOrder(1000)]
public sealed class ParticleSystem : Component
{
    public string preset = "";
    public ParticleSettings settings = new();
    /// <summary>Replaces the colours of the preset or settings when not empty.</summary>
    public Color[] colors = [];
    public bool playOnAwake;

    private ParticleSettings? _settings;
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private bool _playingOut;
    private float _cycleTime;
    private float _emitCarry;

    /// <summary>The settings in effect: the preset's, with the colour override applied.</summary>
    public ParticleSettings Settings => _settings ??= Resolve();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle ended and its particles died.</summary>
    public bool IsPlaying => _emitting || (_playingOut && _count > 0);

    /// <summary>True while new particles are being born.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while any particle lives or new ones are being born.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts an emission cycle; a system already emitting goes on undisturbed.</summary>
    public void Play()
    {
        if (_emitting) return;
        var s = Settings;
        if (_particles.Length != s.maxParticles) Array.Resize(ref _particles, Math.Max(1, s.maxParticles));
        _emitting = true;
        _playingOut = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(s.burst);
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playingOut = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    protected override void Awake()
    {
        if (preset.Length > 0 && ParticlePresets.Find(preset) is null)
            Game.Log.Warning($"{GameObject.Name}: unknown particle preset '{preset}' (known: {string.Join(", ", ParticlePresets.Names)}).");
        if (playOnAwake) Play();
    }

    protected override void Update()
    {
        float dt = Game.Time.DeltaTime;
        if (dt <= 0f) return;
        var s = Settings;
        if (_emitting)
        {
            _cycleTime += dt;
            _emitCarry += s.rate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (_cycleTime >= s.duration)
            {
                if (s.loop) { _cycleTime -= s.duration; Emit(s.burst); }
                else _emitting = false;
            }
        }
        Simulate(s, dt);
    }

    private ParticleSettings Resolve()
    {
        var s = (preset.Length > 0 ? ParticlePresets.Find(preset) : null) ?? settings.Copy();
        if (colors.Length > 0) s.colors = (Color[])colors.Clone();
        if (s.colors.Length == 0) s.colors = [Color.White];
        return s;
    }

    private void Simulate(ParticleSettings s, float dt)
    {
        float keep = MathF.Max(0f, 1f - s.drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + s.gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (p.SpinSpeed != 0f)
                p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinSpeed * dt));
        }
        if (!_emitting && _count == 0) _playingOut = false;
    }

    private void Emit(int n)
    {
        var s = Settings;
        var rng = Game.Random;
        var scale = Transform.LossyScale;
        float size = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(s.spread, 0f, 180f) * VectorMath.Deg2Rad);
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            float cosT = cosSpread + (1f - cosSpread) * rng.NextSingle();
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = MathF.Tau * rng.NextSingle();
            var dir = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi)), rotation);
            _particles[_count++] = new Particle
            {
                Position = origin + RandomInSphere(rng) * s.radius * size,
                Velocity = dir * Range(rng, s.speed) * size,
                Rotation = Quaternion.CreateFromAxisAngle(RandomUnit(rng), MathF.Tau * rng.NextSingle()),
                SpinAxis = RandomUnit(rng),
                SpinSpeed = s.spin * VectorMath.Deg2Rad * rng.NextSingle(),
                Lifetime = MathF.Max(0.01f, Range(rng, s.lifetime)),
                StartSize = Range(rng, s.size) * size,
                Color = s.colors[rng.Next(s.colors.Length)],
            };
        }
    }

    private static float Range(Random rng, Vector2 range) => range.X + (range.Y - range.X) * rng.NextSingle();

    private static Vector3 RandomUnit(Random rng)
    {
        float z = 2f * rng.NextSingle() - 1f, a = MathF.Tau * rng.NextSingle();
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 RandomInSphere(Random rng) => RandomUnit(rng) * MathF.Cbrt(rng.NextSingle());
}
