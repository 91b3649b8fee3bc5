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

    private void DrawImage(UiImage image, PlayArea area)
    {
        var color = image.DisplayColor;
        if (color.A <= 0.002f) return;
        var r = image.ScreenRect;
        if (r.IsEmpty) return;
        float unit = MathF.Abs(image.Transform.LossyScale.X) * area.Scale;
        var dest = ToWindow(r, area);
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
