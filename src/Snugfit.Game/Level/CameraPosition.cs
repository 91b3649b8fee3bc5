using Snugfit.Engine.Objects;

namespace Snugfit.Game.Level;

/// <summary>A pose marker: its object's world position and rotation, and the length of the move that ends there.</summary>
/// <remarks>The pose is read whenever a path uses it, so moving a marker moves paths built afterwards.</remarks>
public sealed class CameraPosition : Component
{
    public float time;

    public float GetTime() => time;
}
