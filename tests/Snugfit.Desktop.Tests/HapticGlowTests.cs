/*
 * Packs the tints of four haptic kinds and expects as many distinct values as kinds, so no two of
 * them share a colour.
 */
using Snugfit.Desktop.Rendering;
using Snugfit.Platform.Haptics;

namespace Snugfit.Desktop.Tests;

public class HapticGlowTests
{
    [Fact]
    public void A_warning_and_a_failure_glow_in_colours_of_their_own_never_in_a_successs()
    {
        var tints = new[] { HapticKind.Success, HapticKind.Warning, HapticKind.Failure, HapticKind.HeavyImpact }
            .Select(k => Pixels.Pack(HapticPulse.Tint(k))).ToArray();
        Assert.Equal(tints.Length, tints.Distinct().Count());
    }
}
