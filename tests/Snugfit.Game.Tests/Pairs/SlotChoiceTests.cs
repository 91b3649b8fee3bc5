/*
 * Asks the station directly which slot takes a drop at a given point, with no item or pointer
 * involved. Every case builds its own scene with the radius under test and compares the name of
 * the returned slot, where null means that neither is in reach.
 */
using System.Numerics;

namespace Snugfit.Game.Tests.Pairs;

public class SlotChoiceTests
{
    // Slots at x = −1 and x = 1, z = −1; distances are city-block over x and z, in binary-exact steps.
    public static TheoryData<string, float, float, float, float, string?> Cases => new()
    {
        { "the radius itself is inside", -0.25f, 0.3f, -1f, 0.75f, "place1" },
        { "just beyond the radius is outside", -1.7502f, 0.3f, -1f, 0.75f, null },
        { "city-block, not straight-line, distance", -0.625f, 0.3f, -0.625f, 0.75f, "place1" },
        { "diagonal just beyond by city-block", -0.625f, 0.3f, -0.6f, 0.75f, null },
        { "a tie goes to place1", 0f, 0.3f, -1f, 1f, "place1" },
        { "the nearer slot wins", 0.25f, 0.3f, -1f, 1.5f, "place2" },
        { "height is ignored", -1f, 40f, -1f, 0.5f, "place1" },
        { "radius 0 takes only the exact point", 1f, -3f, -1f, 0f, "place2" },
        { "radius 0 and a hair off", 1.001f, 0.3f, -1f, 0f, null },
    };

    /// <summary>
    /// For (-0.625, -0.6) the distance to place1 is 0.375 + 0.4 = 0.775, beyond 0.75, though the
    /// straight line is about 0.55.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearer_slot_within_the_inclusive_radius_takes_the_drop(string why, float x, float y, float z, float radius, string? expected)
    {
        var s = new PairScene(radiusMagnet: radius).Load();
        var slot = s.Station.CheckItemPlaces(new Vector3(x, y, z));
        Assert.True(expected == slot?.GameObject.Name, $"{why}: got {slot?.GameObject.Name ?? "none"}");
    }
}
