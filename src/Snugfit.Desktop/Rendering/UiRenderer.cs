using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Ui;
using EngineColor = Snugfit.Engine.Mathx.Color;
using UiImage = Snugfit.Engine.Visuals.Ui.Image;
using UiText = Snugfit.Engine.Visuals.Ui.Text;

namespace Snugfit.Desktop.Rendering;

/// <summary>Draws a game's canvases over the play area: smooth-edged shapes and text in the bundled font.</summary>
/// <remarks>Shapes and glyphs go through one shader on the font's texture, so a canvas is one draw call rather than one a
/// shape: each quad names its item's figures in a uniform array (see <see cref="UiShaderSource"/>).</remarks>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const float GlyphKind = 3f;

    private readonly Shader _shader;
    private readonly int _items;
    private readonly UiFont _font;
    private readonly List<UiGraphic> _graphics = new();
    private readonly Vector4[] _figures = new Vector4[3 * UiShaderSource.MaxItems];
    private int _count;

    public UiRenderer(UiFont font)
    {
        _font = font;
        _shader = Raylib.LoadShaderFromMemory(null, ShaderSource.UiShapeFragment);
        _items = Raylib.GetShaderLocation(_shader, "items");
    }

    public int Drawn { get; private set; }

    public void Draw(GameWorld game, PlayArea area)
    {
        Drawn = 0;
        if (game.Registry.Find<UiSystem>() is not { } ui) return;
        ui.CollectGraphics(_graphics);
        Raylib.BeginShaderMode(_shader);
        foreach (var g in _graphics)
        {
            if (g is UiImage image) DrawImage(image, area);
            else if (g is UiText text) DrawText(text, area);
        }
        End();
    }

    /// <summary>A rounded shape and a word, for <see cref="FrameRenderer.WarmUp"/>.</summary>
    public void WarmUp()
    {
        Raylib.BeginShaderMode(_shader);
        Shape(new Rectangle(0, 0, 64, 32), 8f, 0f, new Vector4(0, 0, 64, 32), new EngineColor(1f, 1f, 1f, 1f));
        _font.DrawAligned("Snugfit", new Rectangle(0, 0, 128, 32), 24f, TextAlignment.Center, Item(new Vector4(0f, 0f, 0f, GlyphKind), Vector4.Zero, Vector4.One));
        End();
    }

    private void DrawImage(UiImage image, PlayArea area)
    {
        var color = image.DisplayColor;
        if (color.A <= 0.002f) return;
        var r = image.ScreenRect;
        if (r.IsEmpty) return;
        float unit = MathF.Abs(image.Transform.LossyScale.X) * area.Scale;
        var dest = ToWindow(r, area);
        if (image.shape == ImageShape.Hand)
        {
            DrawHand(dest, color);
            Drawn++;
            return;
        }
        float radius = MathF.Min(image.cornerRadius * unit, MathF.Min(dest.Width, dest.Height) * 0.5f);
        float ellipse = image.shape switch { ImageShape.Ellipse => 1f, ImageShape.Star => 2f, _ => 0f };
        var filled = image.FilledRect;
        var clip = new Vector4((filled.X - r.X) * area.Scale, (filled.Y - r.Y) * area.Scale,
            (filled.X - r.X + filled.Width) * area.Scale, (filled.Y - r.Y + filled.Height) * area.Scale);
        if (clip.Z - clip.X <= 0f || clip.W - clip.Y <= 0f) return;
        if (image.shadow > 0f)
        {
            var lip = dest with { Y = dest.Y + image.shadow * MathF.Abs(image.Transform.LossyScale.Y) * area.Scale };
            Shape(lip, radius, ellipse, clip, Tint.Scale(color, 0.78f));
        }
        Shape(dest, radius, ellipse, clip, color);
        Drawn++;
    }

    // The hand's parts as fractions of its rectangle (x, y, width, height), drawn in this order: thumb,
    // folded fingers, palm, then the pointing finger over them, and a cuff.
    private static readonly (float X, float Y, float W, float H, bool Round)[] HandParts =
    [
        (0.02f, 0.50f, 0.34f, 0.26f, true),
        (0.45f, 0.32f, 0.19f, 0.32f, false),
        (0.62f, 0.36f, 0.18f, 0.30f, false),
        (0.78f, 0.42f, 0.16f, 0.26f, false),
        (0.22f, 0.46f, 0.74f, 0.44f, false),
        (0.25f, 0.00f, 0.20f, 0.60f, false),
    ];

    private void DrawHand(Rectangle dest, EngineColor skin)
    {
        var outline = Tint.Scale(skin, 0.45f).WithAlpha(skin.A);
        float edge = MathF.Max(1.5f, dest.Width * 0.035f);
        foreach (var p in HandParts) HandPart(dest, p, edge, outline);
        foreach (var p in HandParts) HandPart(dest, p, 0f, skin);
        var cuff = new Rectangle(dest.X + dest.Width * 0.30f, dest.Y + dest.Height * 0.86f, dest.Width * 0.62f, dest.Height * 0.14f);
        Shape(cuff, cuff.Height * 0.3f, 0f, new Vector4(0, 0, cuff.Width, cuff.Height), outline);
    }

    private void HandPart(Rectangle dest, (float X, float Y, float W, float H, bool Round) p, float grow, EngineColor color)
    {
        var part = new Rectangle(dest.X + dest.Width * p.X - grow, dest.Y + dest.Height * p.Y - grow,
            dest.Width * p.W + 2 * grow, dest.Height * p.H + 2 * grow);
        float radius = MathF.Min(part.Width, part.Height) * 0.5f;
        Shape(part, radius, p.Round ? 1f : 0f, new Vector4(0, 0, part.Width, part.Height), color);
    }

    private void Shape(Rectangle dest, float radius, float ellipse, Vector4 clip, EngineColor color)
    {
        var tex = _font.Texture;
        var tag = Item(new Vector4(dest.Width, dest.Height, radius, ellipse), clip, Normalized(RlConvert.Color(color)));
        // The shape reads no texel: the font's texture stays bound so that glyphs and shapes share the draw.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, tag);
    }

    /// <summary>Adds an item's figures and returns the vertex colour that names it; a full array is drawn first.</summary>
    private Color Item(Vector4 shape, Vector4 clip, Vector4 color)
    {
        if (_count == UiShaderSource.MaxItems) Flush();
        int i = _count++;
        _figures[3 * i] = shape;
        _figures[3 * i + 1] = clip;
        _figures[3 * i + 2] = color;
        // Sent at once: the library may draw what it holds at any point, and must then find the figures in place.
        Raylib.SetShaderValueV(_shader, _items, _figures, ShaderUniformDataType.Vec4, 3 * _count);
        return new Color((byte)i, (byte)0, (byte)0, (byte)255);
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _count = 0;
    }

    private void End()
    {
        Raylib.EndShaderMode();
        _count = 0;
    }

    private static Vector4 Normalized(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private void DrawText(UiText text, PlayArea area)
    {
        var color = text.DisplayColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(text.text)) return;
        float size = text.fontSize * MathF.Abs(text.Transform.LossyScale.Y) * area.Scale;
        if (size < 1f) return;
        var tag = Item(new Vector4(0f, 0f, 0f, GlyphKind), Vector4.Zero, Normalized(RlConvert.Color(color)));
        _font.DrawAligned(text.text, ToWindow(text.ScreenRect, area), size, text.alignment, tag);
        Drawn++;
    }

    private static Rectangle ToWindow(ScreenRect r, PlayArea area) =>
        new(area.X + r.X * area.Scale, area.Y + r.Y * area.Scale, r.Width * area.Scale, r.Height * area.Scale);

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
    }
}
