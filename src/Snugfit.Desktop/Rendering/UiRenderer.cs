using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Presentation.Ui;
using EngineColor = Snugfit.Engine.Mathx.Color;
using Snugfit.Engine.Core;
using UiImage = Snugfit.Engine.Presentation.Ui.Image;
using UiText = Snugfit.Engine.Presentation.Ui.Text;

namespace Snugfit.Desktop.Rendering;

/// <summary>Draws a game's canvases over the play area: smooth-edged shapes and text in the bundled font.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly Shader _shape;
    private readonly int _size, _radius, _ellipse, _clip;
    private readonly Texture2D _white;
    private readonly UiFont _font;
    private readonly List<UiGraphic> _graphics = new();
    private bool _shapeMode;

    public UiRenderer(UiFont font)
    {
        _font = font;
        _shape = Raylib.LoadShaderFromMemory(null, UiShaderSource.ShapeFragment);
        _size = Raylib.GetShaderLocation(_shape, "size");
        _radius = Raylib.GetShaderLocation(_shape, "radius");
        _ellipse = Raylib.GetShaderLocation(_shape, "ellipse");
        _clip = Raylib.GetShaderLocation(_shape, "clip");
        var img = Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public int Drawn { get; private set; }

    public void Draw(GameWorld game, PlayArea area)
    {
        Drawn = 0;
        if (game.Services.Find<UiSystem>() is not { } ui) return;
        ui.CollectGraphics(_graphics);
        foreach (var g in _graphics)
        {
            if (g is UiImage image) DrawImage(image, area);
            else if (g is UiText text) DrawText(text, area);
        }
        ShapeMode(false);
    }

    /// <summary>A rounded shape and a word, for <see cref="FrameRenderer.WarmUp"/>.</summary>
    public void WarmUp()
    {
        Shape(new Rectangle(0, 0, 64, 32), 8f, 0f, new Vector4(0, 0, 64, 32), new EngineColor(1f, 1f, 1f, 1f));
        ShapeMode(false);
        _font.DrawAligned("Snugfit", new Rectangle(0, 0, 128, 32), 24f, TextAlignment.Center, Color.White);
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
        ShapeMode(true);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shape, _size, new Vector2(dest.Width, dest.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shape, _radius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shape, _ellipse, ellipse, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shape, _clip, clip, ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(_white, new Rectangle(0, 0, 1, 1), dest, Vector2.Zero, 0f, RlConvert.Color(color));
    }

    private void DrawText(UiText text, PlayArea area)
    {
        var color = text.DisplayColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(text.text)) return;
        float size = text.fontSize * MathF.Abs(text.Transform.LossyScale.Y) * area.Scale;
        if (size < 1f) return;
        ShapeMode(false);
        _font.DrawAligned(text.text, ToWindow(text.ScreenRect, area), size, text.alignment, RlConvert.Color(color));
        Drawn++;
    }

    private void ShapeMode(bool on)
    {
        if (on == _shapeMode) return;
        if (on) Raylib.BeginShaderMode(_shape);
        else Raylib.EndShaderMode();
        _shapeMode = on;
    }

    private static Rectangle ToWindow(ScreenRect r, PlayArea area) =>
        new(area.X + r.X * area.Scale, area.Y + r.Y * area.Scale, r.Width * area.Scale, r.Height * area.Scale);

    public void Dispose()
    {
        Raylib.UnloadShader(_shape);
        Raylib.UnloadTexture(_white);
    }
}
