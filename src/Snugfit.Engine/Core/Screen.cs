namespace Snugfit.Engine.Core;

/// <summary>Size in pixels of the play area that screen points refer to.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
