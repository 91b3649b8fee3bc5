using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Mathx;
using Color = Snugfit.Engine.Mathx.Color;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;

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
    private readonly SeeThroughStream _seeThrough = new();
    // One a preset: their tessellations differ, and a switch would otherwise break up every merged mesh.
    private readonly Dictionary<RenderPreset, (StillMerge Still, BodyKinds Kinds)> _still = new();
    // The still casters' map is kept while they stay; the moving ones are drawn over a copy of it.
    private readonly ShadowCasters _stillCasters = new(still: true);
    private readonly ShadowCasters _movingCasters = new(still: false);
    private ShadowMap? _moving;
    private uint _shadowTexture;
    private Matrix4x4[] _picked = new Matrix4x4[64];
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
    /// <param name="width">Width in pixels of the target the scene will be drawn on: the frame's triangles follow its pixels.</param>
    /// <param name="height">Its height: tessellation follows size on screen.</param>
    public void Prepare(GameWorld game, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        _camera = game.MainCamera;
        if (_camera is null) return;
        Preview.Collect(game);
        if (!_still.TryGetValue(Preset, out var still)) _still[Preset] = still = (new StillMerge(), new BodyKinds());
        SceneCollector.Collect(game, DetailFor(_camera, width, height, Preset), _list, Highlight, still.Still, still.Kinds);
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
        _shadowTexture = _shadow.DepthTexture;
        if (!Gl.CanBlit)
        {
            // Without a framebuffer copy the moving casters cannot go over a kept map: every caster is drawn every frame.
            _shadow.Begin(_lightView, _lightProj);
            DrawShadows(still: true);
            DrawShadows(still: false);
            _shadow.End();
            return;
        }
        if (_stillCasters.Changed(_list, _lightView, _lightProj))
        {
            _shadow.Begin(_lightView, _lightProj);
            DrawShadows(still: true);
            _shadow.End();
            _movingCasters.Forget();
        }
        if (!_movingCasters.Changed(_list, _lightView, _lightProj))
        {
            if (_movingCasters.Any) _shadowTexture = _moving!.DepthTexture;
            return;
        }
        if (!_movingCasters.Any) return;
        _moving ??= new ShadowMap(_shadowSize);
        _moving.BeginOver(_shadow, _lightView, _lightProj);
        DrawShadows(still: false);
        _moving.End();
        _shadowTexture = _moving.DepthTexture;
    }

    /// <summary>The tessellation rule of a frame seen by <paramref name="camera"/> on a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static DetailRule DetailFor(Camera camera, int width, int height, RenderPreset preset) =>
        new(camera.Transform.Position, height / (2f * MathF.Tan(camera.fieldOfView * VectorMath.Deg2Rad * 0.5f)), preset.MaxError, preset.Finest,
            (long)width * height / DetailRule.PixelsPerTriangle);

    /// <summary>Draws the prepared scene as its main camera sees it, on a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        if (_camera is null) return;
        var eye = _camera.Transform.Position;
        var view = Raymath.MatrixLookAt(eye, eye + _camera.Transform.Forward, _camera.Transform.Up);
        var proj = Raymath.MatrixPerspective(_camera.fieldOfView * VectorMath.Deg2Rad, width / (float)height, _camera.nearClipPlane, _camera.farClipPlane);
        Rl3D.Begin(view, proj);
        _shaders.SetFrame(_light, eye, Raymath.MatrixMultiply(_lightView, _lightProj), _light.ShadowStrength > 0f ? _shadowTexture : 0);
        DrawOpaque();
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
        DrawInstancedOnce(box, _shaders.Kind);
        (_blobs ??= new BlobShadows()).WarmUp(_meshes);
        Rl3D.End();
    }

    private static void DrawInstancedOnce(Mesh mesh, Material material)
    {
        var one = Matrix4x4.Identity;
        Raylib.DrawMeshInstanced(mesh, material, &one, 1);
    }

    /// <summary>The opaque draws, lit, nearest first.</summary>
    private void DrawOpaque()
    {
        // The items lie on top of the rest: drawn first, they hide what is under them before it is shaded.
        foreach (var k in _list.Kinds) DrawKind(k.Kind.Lit, k.Span, _shaders.Kind);
        var batches = _list.Batches;
        var merged = _list.MergedMeshes;
        // Both lists are nearest first; walking them together keeps the whole order so.
        for (int b = 0, g = 0; b < batches.Count || g < merged.Count;)
        {
            if (g < merged.Count && (b == batches.Count || merged[g].Nearest <= batches[b].Nearest)) DrawMerged(merged[g++], _shaders.Lit, lit: true);
            else
            {
                var batch = batches[b++];
                DrawBatch(batch, batch.Span, _shaders.Lit, _shaders.LitInstanced);
            }
        }
        foreach (var d in _list.Dynamic) DrawSingle(d, _shaders.Lit);
    }

    /// <summary>The depth of the shadow casters that stand still, or of those that move.</summary>
    private void DrawShadows(bool still)
    {
        if (still)
            foreach (var m in _list.MergedMeshes)
                if (m.Shadows) DrawMerged(m, _shaders.Depth, lit: false);
        foreach (var batch in _list.Batches)
            if (batch.Shadows) DrawBatch(batch, Pick(batch.Span, batch.Still, still), _shaders.Depth, _shaders.DepthInstanced);
        foreach (var k in _list.Kinds)
            if (k.Kind.Casts) DrawKind(k.Kind.Caster, Pick(k.Span, k.Still, still), _shaders.DepthInstanced);
        if (!still)
            foreach (var d in _list.Dynamic)
                if (d.Shadows) DrawSingle(d, _shaders.Depth);
    }

    /// <summary>The instances that stand still, or those that move.</summary>
    private Span<Matrix4x4> Pick(Span<Matrix4x4> span, List<bool> flags, bool still)
    {
        int n = 0;
        if (_picked.Length < span.Length) _picked = new Matrix4x4[span.Length * 2];
        for (int i = 0; i < span.Length; i++)
            if (flags[i] == still) _picked[n++] = span[i];
        return n == span.Length ? span : _picked.AsSpan(0, n);
    }

    /// <summary>Every instance of a body's kind in one call, however few: the colours are in the mesh.</summary>
    private void DrawKind(in Mesh mesh, Span<Matrix4x4> span, Material material)
    {
        if (span.IsEmpty) return;
        SetColor(material, Color.White);
        fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(mesh, material, p, span.Length);
        Count(1, mesh.TriangleCount * (long)span.Length);
    }

    private void DrawBatch(DrawList.Batch batch, Span<Matrix4x4> span, Material plain, Material instanced)
    {
        if (span.IsEmpty) return;
        var mesh = _meshes.Get(batch.Mesh);
        if (batch.Copies >= InstanceThreshold)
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

    /// <param name="lit">Only the triangles facing the eye, which lie first; the light sees the others.</param>
    private void DrawMerged(in DrawList.Merged m, Material material, bool lit)
    {
        var mesh = m.Mesh;
        if (lit) mesh.TriangleCount = m.Front;
        if (mesh.TriangleCount == 0) return;
        SetColor(material, m.Color);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Count(1, mesh.TriangleCount);
    }

    private void DrawSingle(in DrawList.Single d, Material material)
    {
        SetColor(material, d.Color);
        Raylib.DrawMesh(_meshes.Get(d.Mesh), material, d.Transform);
        Count(1, d.Mesh.TriangleCount);
    }

    private void DrawTransparent()
    {
        if (_list.Transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        _seeThrough.Begin();
        SetColor(_shaders.Kind, Color.White);
        foreach (var d in _list.Transparent)
        {
            if (SeeThroughStream.Fits(d.Mesh))
            {
                _seeThrough.Add(d.Mesh, d.Transform, RlConvert.Color(d.Color), _shaders.Kind);
                continue;
            }
            _seeThrough.Flush(_shaders.Kind);
            SetColor(_shaders.Lit, d.Color);
            Raylib.DrawMesh(_meshes.Get(d.Mesh), _shaders.Lit, d.Transform);
            Count(1, d.Mesh.TriangleCount);
        }
        _seeThrough.Flush(_shaders.Kind);
        Count(_seeThrough.Calls, _seeThrough.Triangles);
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
        _seeThrough.Dispose();
        foreach (var (still, kinds) in _still.Values)
        {
            still.Dispose();
            kinds.Dispose();
        }
        _blobs?.Dispose();
        _shadow?.Dispose();
        _moving?.Dispose();
        _shaders.Dispose();
    }
}
