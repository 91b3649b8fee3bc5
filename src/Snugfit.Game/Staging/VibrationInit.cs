using Snugfit.Engine.Objects;

namespace Snugfit.Game.Staging;

/// <summary>Marks the scene's haptics as set up; the haptics service needs nothing at creation.</summary>
public sealed class VibrationInit : Component
{
}
