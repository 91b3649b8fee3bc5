using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals.Particles;

/// <summary>How a particle system emits and moves its particles. Ranges are (min, max) pairs drawn uniformly.</summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool loop;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burst;
    /// <summary>Particles per second through the cycle.</summary>
    public float rate;
    public Vector2 lifetime = new(1f, 1f);
    public Vector2 speed = new(1f, 2f);
    public Vector2 size = new(0.1f, 0.2f);
    /// <summary>Half-angle in degrees of the emission cone around the object's up axis; 180 sends particles everywhere.</summary>
    public float spread = 180f;
    /// <summary>Radius of the sphere inside which particles are born.</summary>
    public float radius;
    public Vector3 gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    /// <summary>Degrees per second of tumbling, drawn between 0 and this.</summary>
    public float spin;
    /// <summary>Size relative to the start size when a particle is born, at its fullest (at <see cref="peakAt"/> of its life) and when it dies.</summary>
    public Vector3 sizeOverLife = new(1f, 1f, 1f);
    public float peakAt = 0.3f;
    /// <summary>Fraction of the life over which a particle fades out at its end.</summary>
    public float fadeOut = 0.3f;
    public Color[] colors = [Color.White];
    public ShapeKind particleShape = ShapeKind.Sphere;
    /// <summary>Proportions of each particle (confetti are flat).</summary>
    public Vector3 particleScale = Vector3.One;
    public int maxParticles = 200;

    public ParticleSettings Copy()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.colors = (Color[])colors.Clone();
        return c;
    }

    /// <summary>Size relative to the start size at a fraction of the life.</summary>
    public float SizeAt(float progress)
    {
        if (progress < peakAt) return sizeOverLife.X + (sizeOverLife.Y - sizeOverLife.X) * (progress / MathF.Max(peakAt, 1e-4f));
        return sizeOverLife.Y + (sizeOverLife.Z - sizeOverLife.Y) * ((progress - peakAt) / MathF.Max(1f - peakAt, 1e-4f));
    }

    /// <summary>Opacity at a fraction of the life.</summary>
    public float AlphaAt(float progress) =>
        fadeOut <= 0f ? 1f : Math.Clamp((1f - progress) / fadeOut, 0f, 1f);
}
