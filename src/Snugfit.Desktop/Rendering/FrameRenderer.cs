using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;

namespace Snugfit.Desktop.Rendering;

/// <summary>One frame on screen: backdrop and scene into an off-screen target, smoothed onto the play area, the UI on top.</summary>
/// <remarks>The fast quality draws the scene straight onto the play area instead, without the smoothing pass.</remarks>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Color Letterbox = new(236, 226, 216, 255);

    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui;
    private readonly UiFont _font;
    // Loaded at the first smoothed frame: the fast quality never draws one.
    private Shader _fxaa;
    private int _texel;
    // The library's shape shader less its texture read: what a gradient of vertex colours needs.
    private Shader _vertexColor;
    private RenderTexture2D _target;
    private RenderQuality _quality;

    /// <param name="font">The UI font's atlas if rasterizing it was started early (<see cref="UiFont.Rasterize"/>).</param>
    public FrameRenderer(string contentDir, Task<UiFont.Atlas?>? font = null)
    {
        _font = new UiFont(contentDir, font);
        _ui = new UiRenderer(_font);
    }

    public SceneRenderer Scene => _scene;

    /// <summary>The quality frames are drawn in; switchable between frames.</summary>
    public RenderQuality Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            _scene.Preset = RenderPreset.Of(value);
        }
    }

    /// <summary>Called as each pass is issued (benchmarks wait for the GPU there to time it); null in play.</summary>
    public Action<RenderPass>? PassDone { get; set; }

    public void Draw(GameWorld game, PlayArea area, HapticPulse? pulse = null)
    {
        _scene.Prepare(game, area.Width, area.Height);
        PassDone?.Invoke(RenderPass.Shadow);
        if (_scene.Preset.Smoothing) DrawSmoothed(game, area);
        else DrawDirect(game, area);
        _ui.Draw(game, area);
        pulse?.Draw(area);
        PassDone?.Invoke(RenderPass.Ui);
    }

    /// <summary>
    /// Draws a little of what a frame draws into the back buffer, which the first frame clears: a software GL compiles each
    /// shader for its state at its first draw, and this does it while the game is still booting on its worker.
    /// </summary>
    public void WarmUp()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.ClearBackground(Letterbox);
        Gradient(0, 0, w, h, Letterbox, Color.White);
        _scene.WarmUp(w, h);
        _ui.WarmUp();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawSmoothed(GameWorld game, PlayArea area)
    {
        EnsureTarget(area.Width, area.Height);
        Raylib.BeginTextureMode(_target);
        var (top, bottom) = BackdropOf(game);
        Raylib.ClearBackground(top);
        // A level's backdrop is one colour, which the clear has painted already.
        if (!Same(top, bottom)) Gradient(0, 0, area.Width, area.Height, top, bottom);
        _scene.Draw(area.Width, area.Height);
        Raylib.EndTextureMode();
        PassDone?.Invoke(RenderPass.Scene);

        // Where the play area fills the window the pass paints every pixel, and a clear beneath it costs a millisecond in software.
        if (!FillsWindow(area)) Raylib.ClearBackground(Letterbox);
        if (_fxaa.Id == 0)
        {
            _fxaa = Raylib.LoadShaderFromMemory(null, ShaderSource.FxaaFragment);
            _texel = Raylib.GetShaderLocation(_fxaa, "texel");
        }
        Raylib.BeginShaderMode(_fxaa);
        // The pass writes opaque pixels: blending them over the letterbox would only read it back to no effect.
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(_fxaa, _texel, new Vector2(1f / area.Width, 1f / area.Height), ShaderUniformDataType.Vec2);
        // Render targets are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, area.Width, -area.Height), new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        PassDone?.Invoke(RenderPass.Post);
    }

    /// <summary>Straight onto the play area of the back buffer: no target to fill and copy again.</summary>
    private void DrawDirect(GameWorld game, PlayArea area)
    {
        var (top, bottom) = BackdropOf(game);
        // A play area filling the window in one opaque colour needs only the clear.
        if (FillsWindow(area) && Same(top, bottom) && top.A == 255) Raylib.ClearBackground(top);
        else
        {
            Raylib.ClearBackground(Letterbox);
            Gradient(area.X, area.Y, area.Width, area.Height, top, bottom);
        }
        // The batch so far was laid out for the whole window; it must be drawn before the viewport narrows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, Raylib.GetRenderHeight() - area.Y - area.Height, area.Width, area.Height);
        _scene.Draw(area.Width, area.Height);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        PassDone?.Invoke(RenderPass.Scene);
        PassDone?.Invoke(RenderPass.Post);
    }

    private static (Color Top, Color Bottom) BackdropOf(GameWorld game)
    {
        var backdrop = game.FindObjectOfType<Backdrop>();
        var camera = game.MainCamera;
        var top = backdrop?.top ?? camera?.backgroundColor ?? new(0.9f, 0.9f, 0.92f);
        var bottom = backdrop?.bottom ?? top;
        return (RlConvert.Color(top), RlConvert.Color(bottom));
    }

    private static bool FillsWindow(PlayArea area) =>
        area.X == 0 && area.Y == 0 && area.Width == Raylib.GetRenderWidth() && area.Height == Raylib.GetRenderHeight();

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>A vertical gradient, drawn as the library draws it, less a read of its white texture and, where it is opaque, the blending.</summary>
    private void Gradient(int x, int y, int width, int height, Color top, Color bottom)
    {
        if (_vertexColor.Id == 0) _vertexColor = Raylib.LoadShaderFromMemory(null, ShaderSource.VertexColorFragment);
        bool opaque = top.A == 255 && bottom.A == 255;
        Raylib.BeginShaderMode(_vertexColor);
        if (opaque) Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
        Raylib.EndShaderMode();
        if (opaque) Rlgl.EnableColorBlend();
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
        if (_fxaa.Id != 0) Raylib.UnloadShader(_fxaa);
        if (_vertexColor.Id != 0) Raylib.UnloadShader(_vertexColor);
        _ui.Dispose();
        _font.Dispose();
        _scene.Dispose();
    }
}

/// <summary>The passes of a frame, in the order they are issued.</summary>
internal enum RenderPass
{
    Shadow,
    Scene,
    Post,
    Ui,
}
