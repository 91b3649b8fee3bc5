using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals.Particles;

/// <summary>The named particle effects that scenes pick with <c>preset</c>.</summary>
public static class ParticlePresets
{
    /// <summary>A soft cloud of smoke balls that swells and fades in about 0.7 s, then ends.</summary>
    public const string Puff = "puff";
    /// <summary>A celebration burst of tumbling paper flakes that rain down and end.</summary>
    public const string Confetti = "confetti";
    /// <summary>Small glints rising for as long as it plays.</summary>
    public const string Sparkle = "sparkle";
    /// <summary>A faint drift of dirt specks for as long as it plays.</summary>
    public const string Dust = "dust";
    /// <summary>One short rise of sparkle's glints that ends by itself: for a moment, where a sparkle would glint on for good.</summary>
    public const string Glint = "glint";

    public static IReadOnlyCollection<string> Names { get; } = [Puff, Confetti, Sparkle, Dust, Glint];

    /// <summary>The settings of a preset, or null for an unknown name.</summary>
    public static ParticleSettings? Find(string name) => name switch
    {
        Puff => new ParticleSettings
        {
            duration = 0.1f, burst = 10, lifetime = new(0.45f, 0.7f), speed = new(0.8f, 1.6f), size = new(0.18f, 0.3f),
            radius = 0.1f, gravity = new(0, 0.8f, 0), drag = 4f, sizeOverLife = new(0.5f, 1.3f, 0.2f), peakAt = 0.35f,
            fadeOut = 0.5f, colors = [new(1f, 1f, 1f), new(0.93f, 0.93f, 0.95f), new(0.86f, 0.87f, 0.9f)],
        },
        Confetti => new ParticleSettings
        {
            duration = 0.1f, burst = 90, lifetime = new(2.2f, 3.2f), speed = new(5f, 8.5f), size = new(0.14f, 0.2f),
            spread = 30f, radius = 0.2f, gravity = new(0, -7f, 0), drag = 1.6f, spin = 540f, sizeOverLife = new(1f, 1f, 1f),
            fadeOut = 0.2f, particleShape = ShapeKind.Box, particleScale = new(1f, 0.12f, 0.6f), maxParticles = 120,
            colors = [new(1f, 0.55f, 0.6f), new(0.55f, 0.8f, 1f), new(1f, 0.85f, 0.4f), new(0.6f, 0.9f, 0.6f), new(0.8f, 0.65f, 1f)],
        },
        Sparkle => new ParticleSettings
        {
            duration = 1f, loop = true, rate = 14f, lifetime = new(0.8f, 1.4f), speed = new(0.4f, 0.9f), size = new(0.06f, 0.12f),
            spread = 40f, radius = 0.3f, sizeOverLife = new(0.2f, 1f, 0f), peakAt = 0.25f, fadeOut = 0.3f, spin = 90f,
            particleShape = ShapeKind.Box, colors = [new(1f, 0.95f, 0.7f), new(1f, 1f, 1f), new(1f, 0.8f, 0.9f)],
        },
        Glint => new ParticleSettings
        {
            duration = 0.5f, burst = 8, rate = 14f, lifetime = new(0.8f, 1.4f), speed = new(0.4f, 0.9f), size = new(0.06f, 0.12f),
            spread = 40f, radius = 0.3f, sizeOverLife = new(0.2f, 1f, 0f), peakAt = 0.25f, fadeOut = 0.3f, spin = 90f,
            particleShape = ShapeKind.Box, colors = [new(1f, 0.95f, 0.7f), new(1f, 1f, 1f), new(1f, 0.8f, 0.9f)],
        },
        Dust => new ParticleSettings
        {
            duration = 1f, loop = true, rate = 6f, lifetime = new(1.2f, 2f), speed = new(0.05f, 0.2f), size = new(0.04f, 0.08f),
            radius = 0.4f, gravity = new(0, 0.05f, 0), sizeOverLife = new(0.5f, 1f, 0.5f), fadeOut = 0.5f,
            particleShape = ShapeKind.Sphere, colors = [new(0.7f, 0.6f, 0.5f), new(0.8f, 0.72f, 0.62f)],
        },
        _ => null,
    };
}
