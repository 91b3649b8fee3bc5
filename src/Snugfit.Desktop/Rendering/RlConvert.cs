using System.Numerics;
using EngineColor = Snugfit.Engine.Mathx.Color;
using RlColor = Raylib_cs.Color;

namespace Snugfit.Desktop.Rendering;

/// <summary>The one place where engine values become the window library's.</summary>
/// <remarks>The library keeps matrices for column vectors; the engine's (System.Numerics) are for row vectors: each is the other's transpose.</remarks>
internal static class RlConvert
{
    public static Matrix4x4 Matrix(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static RlColor Color(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor Color(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Vector4 Vector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
