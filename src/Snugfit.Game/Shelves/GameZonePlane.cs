using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

/// <summary>Marks the play area's surface that carried items hover over.</summary>
public sealed class GameZonePlane : Component
{
    public float upOffset;

    public float GetUpOffset() => upOffset;
}
