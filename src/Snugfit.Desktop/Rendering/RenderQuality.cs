using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>How a frame is drawn: the full look, or a lighter one that keeps a software renderer at 60 frames a second.</summary>
public enum RenderQuality
{
    Full,
    Fast,
}

/// <summary>What a quality draws.</summary>
/// <param name="ShadowMap">Shadows from a depth map seen from the light (else a soft blob under each item).</param>
/// <param name="Smoothing">The scene is drawn off screen and smoothed onto the play area (else drawn straight to it).</param>
/// <param name="MaxError">Outline error in pixels that tessellation may leave.</param>
/// <param name="Finest">Finest tessellation drawn.</param>
internal readonly record struct RenderPreset(bool ShadowMap, bool Smoothing, float MaxError, ShapeDetail Finest)
{
    public static RenderPreset Of(RenderQuality quality) => quality == RenderQuality.Fast
        ? new(ShadowMap: false, Smoothing: false, MaxError: 1.5f, Finest: ShapeDetail.Low)
        : new(ShadowMap: true, Smoothing: true, MaxError: 0.25f, Finest: ShapeDetail.High);
}
