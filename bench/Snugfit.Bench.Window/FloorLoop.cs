using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Rendering;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;

namespace Snugfit.Desktop.Bench;

/// <summary>A scene's floor: the meshes full quality draws, from arrays made once, in a flat shader (transform and one colour),
/// straight onto the screen, with no shadow, no smoothing and no UI. Nothing that draws these triangles can be much cheaper.</summary>
internal sealed class FloorLoop : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly Material _flat = Raylib.LoadMaterialDefault();
    private readonly Mesh[] _mesh;
    private readonly Matrix4x4[] _transform;
    private readonly Raylib_cs.Color[] _color;
    private readonly Matrix4x4 _view, _proj;
    private readonly PlayArea _area;

    public FloorLoop(GameWorld game, PlayArea area)
    {
        _area = area;
        var list = new DrawList();
        var camera = game.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var eye = camera.Transform.Position;
        SceneCollector.Collect(game, SceneRenderer.DetailFor(camera, area.Width, area.Height, RenderPreset.Of(RenderQuality.Full)), list);
        var items = list.Batches.SelectMany(b => b.Transforms.Select(t => (b.Mesh, t, b.Color)))
            .Concat(list.Dynamic.Select(d => (d.Mesh, d.Transform, d.Color)))
            .Concat(list.Transparent.Select(d => (d.Mesh, d.Transform, d.Color))).ToArray();
        _mesh = items.Select(i => _meshes.Get(i.Mesh)).ToArray();
        _transform = items.Select(i => i.Item2).ToArray();
        _color = items.Select(i => RlConvert.Color(i.Color)).ToArray();
        Triangles = items.Sum(i => (long)i.Mesh.TriangleCount);
        _view = Raymath.MatrixLookAt(eye, eye + camera.Transform.Forward, camera.Transform.Up);
        _proj = Raymath.MatrixPerspective(camera.fieldOfView * VectorMath.Deg2Rad, area.Width / (float)area.Height, camera.nearClipPlane, camera.farClipPlane);
    }

    public int Draws => _mesh.Length;

    public long Triangles { get; }

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(250, 230, 215, 255));
        Rlgl.Viewport(_area.X, Raylib.GetRenderHeight() - _area.Y - _area.Height, _area.Width, _area.Height);
        Rl3D.Begin(_view, _proj);
        for (int i = 0; i < _mesh.Length; i++)
        {
            _flat.Maps[(int)MaterialMapIndex.Albedo].Color = _color[i];
            Raylib.DrawMesh(_mesh[i], _flat, _transform[i]);
        }
        Rl3D.End();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    // The default material's shader is the library's own and outlives this loop.
    public void Dispose() => _meshes.Dispose();
}
