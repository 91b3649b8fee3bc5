using System.Numerics;

namespace Snugfit.Game.Shelves;

/// <summary>The placement solver's answer: whether the item was placed and the centre of the cells it took.</summary>
/// <remarks>A flag beside the centre, so that cells centred on the world origin are not mistaken for a refusal.</remarks>
public readonly record struct Placement(bool Placed, Vector3 Centre)
{
    public static readonly Placement Refused = new(false, Vector3.Zero);
}
