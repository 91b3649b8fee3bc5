/*
 * Draws a scene the plain way, as a cost to compare against. The constructor collects the scene
 * once and flattens it into arrays, and Frame then replays those arrays without looking at the
 * game again, so later movement in the scene does not show. Each frame runs three passes that feed
 * one another: shadow depth, lit scene into an off-screen texture, then smoothing onto the screen.
 * The window must be open from construction until after Dispose, since GPU resources are made and
 * freed here.
 */
using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Rendering;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Bench;

/// <summary>The yardstick: the same meshes, shaders, shadow pass and smoothing pass as the renderer, from arrays made once, one plain call per mesh.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LitShaders _shaders = new();
    private readonly ShadowMap _shadow = new(1024);
    private readonly GpuMeshes _meshes = new();
    /// <summary>
    /// Parallel to _transform and _color: index i in all three describes one draw.
    /// </summary>
    private readonly Mesh[] _mesh;
    private readonly Matrix4x4[] _transform;
    private readonly Raylib_cs.Color[] _color;
    private readonly Matrix4x4 _view, _proj, _lightView, _lightProj;
    private readonly Vector3 _eye;
    private readonly LightSetup _light;
    private readonly Shader _fxaa;
    private readonly RenderTexture2D _target;
    private readonly PlayArea _area;

    public BareLoop(GameWorld game, PlayArea area)
    {
        _area = area;
        var list = new DrawList();
        var camera = game.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        _eye = camera.Transform.Position;
        SceneCollector.Collect(game, DetailRule.AsAsked(_eye), list);
        // Gives one entry per draw, so a batch with three transforms becomes three entries.
        // Transparent items go last because Frame draws in array order and they must blend over
        // what is already there.
        var items = list.Batches.SelectMany(b => b.Transforms.Select(t => (b.Mesh, t, b.Color)))
            .Concat(list.Dynamic.Select(d => (d.Mesh, d.Transform, d.Color)))
            .Concat(list.Transparent.Select(d => (d.Mesh, d.Transform, d.Color))).ToArray();
        _mesh = items.Select(i => _meshes.Get(i.Mesh)).ToArray();
        _transform = items.Select(i => i.Item2).ToArray();
        _color = items.Select(i => RlConvert.Color(i.Color)).ToArray();
        _view = Raymath.MatrixLookAt(_eye, _eye + camera.Transform.Forward, camera.Transform.Up);
        // The field of view is converted from degrees to radians, and the cast keeps the aspect
        // ratio from being cut by integer division.
        _proj = Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, area.Width / (float)area.Height, camera.nearClipPlane, camera.farClipPlane);
        _light = new LightSetup(Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f)), new Vector3(0.8f), new Vector3(0.6f), new Vector3(0.35f), 0.55f, 16f);
        (_lightView, _lightProj) = ShadowMap.Matrices(_light.Direction, Vector3.Zero, _light.ShadowArea);
        _fxaa = Raylib.LoadShaderFromMemory(null, ShaderSource.FxaaFragment);
        _target = Raylib.LoadRenderTexture(area.Width, area.Height);
    }

    public int Draws => _mesh.Length;

    public unsafe void Frame()
    {
        // Runs first because the lit pass below samples the depth texture filled here.
        _shadow.Begin(_lightView, _lightProj);
        for (int i = 0; i < _mesh.Length; i++) Raylib.DrawMesh(_mesh[i], _shaders.Depth, _transform[i]);
        _shadow.End();

        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(250, 230, 215, 255));
        Rl3D.Begin(_view, _proj);
        _shaders.SetFrame(_light, _eye, Raymath.MatrixMultiply(_lightView, _lightProj), _shadow.DepthTexture);
        for (int i = 0; i < _mesh.Length; i++)
        {
            // All draws share one material, so the colour has to be set before each call.
            _shaders.Lit.Maps[0].Color = _color[i];
            Raylib.DrawMesh(_mesh[i], _shaders.Lit, _transform[i]);
        }
        Rl3D.End();
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginShaderMode(_fxaa);
        // The negative source height flips the picture, as render textures are stored bottom row
        // first.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _area.Width, -_area.Height), new Rectangle(_area.X, _area.Y, _area.Width, _area.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_fxaa);
        _meshes.Dispose();
        _shadow.Dispose();
        _shaders.Dispose();
    }
}
