using Snugfit.Engine.Core;

namespace Snugfit.Game.Shelves;

/// <summary>Marks the play area's surface that carried items hover over.</summary>
public sealed class GameZonePlane : Component
{
    public float upOffset;

    public float GetUpOffset() => upOffset;
}
