using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Rendering;

/// <summary>One frame on screen: backdrop and scene into an off-screen target, smoothed onto the play area, the UI on top.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Color Letterbox = new(236, 226, 216, 255);

    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui;
    private readonly UiFont _font;
    private readonly Shader _fxaa;
    private readonly int _texel;
    private RenderTexture2D _target;

    public FrameRenderer(string contentDir)
    {
        _font = new UiFont(contentDir);
        _ui = new UiRenderer(_font);
        _fxaa = Raylib.LoadShaderFromMemory(null, ShaderSource.FxaaFragment);
        _texel = Raylib.GetShaderLocation(_fxaa, "texel");
    }

    public SceneRenderer Scene => _scene;

    public void Draw(GameWorld game, PlayArea area, HapticPulse? pulse = null)
    {
        EnsureTarget(area.Width, area.Height);
        _scene.Prepare(game);
        Raylib.BeginTextureMode(_target);
        DrawBackdrop(game, area.Width, area.Height);
        _scene.Draw(area.Width, area.Height);
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Letterbox);
        Raylib.BeginShaderMode(_fxaa);
        Raylib.SetShaderValue(_fxaa, _texel, new Vector2(1f / area.Width, 1f / area.Height), ShaderUniformDataType.Vec2);
        // Render targets are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, area.Width, -area.Height), new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();

        _ui.Draw(game, area);
        pulse?.Draw(area);
    }

    private static void DrawBackdrop(GameWorld game, int width, int height)
    {
        var backdrop = game.FindObjectOfType<Backdrop>();
        var camera = game.MainCamera;
        var top = backdrop?.top ?? camera?.backgroundColor ?? new(0.9f, 0.9f, 0.92f);
        var bottom = backdrop?.bottom ?? top;
        Raylib.ClearBackground(RlConvert.Color(top));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RlConvert.Color(top), RlConvert.Color(bottom));
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_fxaa);
        _ui.Dispose();
        _font.Dispose();
        _scene.Dispose();
    }
}
