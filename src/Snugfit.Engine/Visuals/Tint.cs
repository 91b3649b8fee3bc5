/*
 * Multiplies colours channel by channel, without state.
 */
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Visuals;

/// <summary>Colour arithmetic of the visuals.</summary>
public static class Tint
{
    /// <summary>
    /// Alpha multiplies too: 0.5 by 0.5 gives 0.25.
    /// </summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is kept, so darkening doesn't fade.
    /// </summary>
    public static Color Scale(Color c, float rgb) => new(c.R * rgb, c.G * rgb, c.B * rgb, c.A);
}
