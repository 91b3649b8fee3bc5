using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Visuals.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Vector3 SpinAxis;
    public float SpinSpeed;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color Color;

    /// <summary>Age as a fraction of the lifetime, 0 … 1.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : MathF.Min(1f, Age / Lifetime);
}
