using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Color = Snugfit.Engine.Mathx.Color;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Presentation.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>Draws a game's 3D scene lit and shadowed into the current render target.</summary>
/// <remarks>Cost follows triangles on screen more than draw calls, so groups of one mesh in one colour go in one instanced call
/// from <see cref="InstanceThreshold"/> up, and everything else in plain calls.</remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int InstanceThreshold = 8;

    private static readonly DirectionalLight DefaultSun = new();

    private readonly LitShaders _shaders = new();
    private readonly int _shadowSize;
    // Made at the first shadow pass, which the fast quality never draws.
    private ShadowMap? _shadow;
    private readonly GpuMeshes _meshes = new();
    private readonly DrawList _list = new();
    private BlobShadows? _blobs;
    private long _frames;
    private Camera? _camera;
    private LightSetup _light;
    private Matrix4x4 _lightView, _lightProj;

    public SceneRenderer(int shadowSize = 1024) => _shadowSize = shadowSize;

    /// <summary>The cell preview, drawn over the scene while it is visible.</summary>
    public PreviewLayer Preview { get; } = new();

    /// <summary>What frames draw; switchable between frames.</summary>
    public RenderPreset Preset { get; set; } = RenderPreset.Of(RenderQuality.Full);
    /// <summary>An object drawn a little lighter, children too: the item under the mouse that a press would pick up.</summary>
    public GameObject? Highlight { get; set; }

    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>Reads the game and draws the shadow map; call it before binding the frame's target, since it binds its own.</summary>
    /// <param name="height">Height in pixels of the target the scene will be drawn on: tessellation follows size on screen.</param>
    public void Prepare(GameWorld game, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        _camera = game.MainCamera;
        if (_camera is null) return;
        Preview.Collect(game);
        SceneCollector.Collect(game, DetailFor(_camera, height, Preset), _list, Highlight);
        _light = LightOf(game);
        (_lightView, _lightProj) = ShadowMap.Matrices(_light.Direction, Focus(_camera), _light.ShadowArea);
        if (!Preset.ShadowMap)
        {
            _light = _light with { ShadowStrength = 0f };
            (_blobs ??= new BlobShadows()).Collect(game);
            return;
        }
        // With nothing to cast a shadow the pass is skipped, and the map (perhaps of an earlier scene) is not read either.
        if (!_list.CastsShadows) _light = _light with { ShadowStrength = 0f };
        if (_light.ShadowStrength <= 0f) return;
        _shadow ??= new ShadowMap(_shadowSize);
        _shadow.Begin(_lightView, _lightProj);
        DrawAll(shadowPass: true);
        _shadow.End();
    }

    /// <summary>The tessellation rule of a frame seen by <paramref name="camera"/> on a target <paramref name="height"/> pixels high.</summary>
    public static DetailRule DetailFor(Camera camera, int height, RenderPreset preset) =>
        new(camera.Transform.Position, height / (2f * MathF.Tan(camera.fieldOfView * VectorMath.Deg2Rad * 0.5f)), preset.MaxError, preset.Finest);

    /// <summary>Draws the prepared scene as its main camera sees it, on a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        if (_camera is null) return;
        var eye = _camera.Transform.Position;
        var view = Raymath.MatrixLookAt(eye, eye + _camera.Transform.Forward, _camera.Transform.Up);
        var proj = Raymath.MatrixPerspective(_camera.fieldOfView * VectorMath.Deg2Rad, width / (float)height, _camera.nearClipPlane, _camera.farClipPlane);
        Rl3D.Begin(view, proj);
        _shaders.SetFrame(_light, eye, Raymath.MatrixMultiply(_lightView, _lightProj), _shadow?.DepthTexture ?? 0);
        DrawAll(shadowPass: false);
        if (!Preset.ShadowMap) _blobs?.Draw(_meshes);
        DrawTransparent();
        Preview.Draw();
        Rl3D.End();
        if (++_frames % 300 == 0) _meshes.Purge();
    }

    /// <summary>
    /// Draws a box plain and instanced, and a blob patch, into the current target, which the next frame clears: a software
    /// GL compiles each shader for its state at its first draw.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        var eye = new Vector3(0f, 2f, 5f);
        Rl3D.Begin(Raymath.MatrixLookAt(eye, Vector3.Zero, Vector3.UnitY), Raymath.MatrixPerspective(0.8f, width / (float)height, 0.1f, 50f));
        _shaders.SetFrame(new LightSetup(-Vector3.UnitY, Vector3.One, Vector3.One, Vector3.One, 0f, 1f), eye, Matrix4x4.Identity, 0);
        var box = _meshes.Get(ShapeMeshes.Get(ShapeKind.Box));
        Raylib.DrawMesh(box, _shaders.Lit, Matrix4x4.Identity);
        DrawInstancedOnce(box, _shaders.LitInstanced);
        (_blobs ??= new BlobShadows()).WarmUp(_meshes);
        Rl3D.End();
    }

    private static void DrawInstancedOnce(Mesh mesh, Material material)
    {
        var one = Matrix4x4.Identity;
        Raylib.DrawMeshInstanced(mesh, material, &one, 1);
    }

    private void DrawAll(bool shadowPass)
    {
        var plain = shadowPass ? _shaders.Depth : _shaders.Lit;
        var instanced = shadowPass ? _shaders.DepthInstanced : _shaders.LitInstanced;
        foreach (var batch in _list.Batches)
        {
            if (shadowPass && !batch.Shadows) continue;
            var mesh = _meshes.Get(batch.Mesh);
            var span = batch.Span;
            if (span.Length >= InstanceThreshold)
            {
                SetColor(instanced, batch.Color);
                fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(mesh, instanced, p, span.Length);
                Count(1, batch.Mesh.TriangleCount * (long)span.Length);
            }
            else
            {
                SetColor(plain, batch.Color);
                foreach (var m in span) Raylib.DrawMesh(mesh, plain, m);
                Count(span.Length, batch.Mesh.TriangleCount * (long)span.Length);
            }
        }
        foreach (var d in _list.Dynamic)
        {
            if (shadowPass && !d.Shadows) continue;
            SetColor(plain, d.Color);
            Raylib.DrawMesh(_meshes.Get(d.Mesh), plain, d.Transform);
            Count(1, d.Mesh.TriangleCount);
        }
    }

    private void DrawTransparent()
    {
        if (_list.Transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var d in _list.Transparent)
        {
            SetColor(_shaders.Lit, d.Color);
            Raylib.DrawMesh(_meshes.Get(d.Mesh), _shaders.Lit, d.Transform);
            Count(1, d.Mesh.TriangleCount);
        }
        Rlgl.EnableDepthMask();
    }

    private void Count(int calls, long triangles)
    {
        DrawCalls += calls;
        Triangles += triangles;
    }

    private static void SetColor(Material material, Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.Color(color);

    private static LightSetup LightOf(GameWorld game)
    {
        // A scene without a sun gets the default one, pointing down and away to the left.
        var l = game.FindObjectOfType<DirectionalLight>() ?? DefaultSun;
        var c = l.color;
        var direction = ReferenceEquals(l, DefaultSun) ? Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f)) : l.Transform.Forward;
        return new LightSetup(direction, new Vector3(c.R, c.G, c.B) * l.intensity,
            new Vector3(l.skyColor.R, l.skyColor.G, l.skyColor.B), new Vector3(l.groundColor.R, l.groundColor.G, l.groundColor.B),
            Math.Clamp(l.shadowStrength, 0f, 1f), MathF.Max(1f, l.shadowArea));
    }

    /// <summary>Where the camera looks at the ground (y = 0), or a point ahead of it: the shadow map centres there.</summary>
    private static Vector3 Focus(Camera camera)
    {
        var p = camera.Transform.Position;
        var f = camera.Transform.Forward;
        if (f.Y < -0.05f)
        {
            float t = -p.Y / f.Y;
            if (t is > 0f and < 40f) return p + f * t * 0.8f;
        }
        return p + f * 8f;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _blobs?.Dispose();
        _shadow?.Dispose();
        _shaders.Dispose();
    }
}
