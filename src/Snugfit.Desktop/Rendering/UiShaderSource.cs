namespace Snugfit.Desktop.Rendering;

/// <summary>The UI's shader (Shaders/ui_shape.frag): rounded rectangles, ellipses (kind 1) and stars (kind 2) with smooth edges, clipped to their fill, and
/// glyphs of the font (kind 3), all in one draw.</summary>
/// <remarks>Each quad's vertex colour carries the number of its item in <c>items</c>: three vec4 an item, (width, height,
/// radius, kind), the clip rectangle and the colour.</remarks>
internal static class UiShaderSource
{
    // ui_shape.frag declares three vec4 an item for this many items.
    public const int MaxItems = 64;
}
