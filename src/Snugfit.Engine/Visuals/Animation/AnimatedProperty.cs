namespace Snugfit.Engine.Visuals.Animation;

/// <summary>The part of a local pose that an animation track drives.</summary>
public enum AnimatedProperty
{
    Position,
    /// <summary>Euler angles in degrees, interpolated per axis so turns beyond 180° keep their direction.</summary>
    Rotation,
    Scale,
}
