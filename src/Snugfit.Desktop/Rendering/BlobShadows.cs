using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals.Meshes;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Rendering;

/// <summary>Without a shadow map, a soft dark patch on the surface under each item, so it still sits on something.</summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    // Above the thin mats and pads laid over colliders' tops; seen from above a few centimetres do not show.
    private const float Lift = 0.045f;
    private const float Spread = 1.5f;
    private const float MaxDrop = 6f;
    private static readonly Raylib_cs.Color Ink = new(60, 40, 30, 120);

    private readonly Material _material;
    private readonly List<(Matrix4x4 Pose, byte Alpha)> _blobs = new();

    public BlobShadows()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.BlobVertex, ShaderSource.BlobFragment);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The blob shader did not compile.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public int Count => _blobs.Count;

    /// <summary>Finds the surface under every item on screen; a carried item's patch follows it along the table.</summary>
    public void Collect(GameWorld game)
    {
        _blobs.Clear();
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<Item>() is not { Enabled: true } item) continue;
            var p = go.Transform.Position;
            // The ray starts inside the item's own collider, which it passes through.
            if (!game.Physics.Raycast(new Snugfit.Engine.Objects.Ray(p + Vector3.UnitY * 0.1f, -Vector3.UnitY), out var hit, MaxDrop, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)) continue;
            var size = new Vector2(item.gridSize.X * item.cellSize.X, item.gridSize.Y * item.cellSize.Y) * Spread;
            // Fainter and wider as the item rises off its surface.
            float rise = Math.Clamp((p.Y - hit.Point.Y) * 0.5f, 0f, 1f);
            var m = Matrix4x4.CreateScale(size.X * (1f + rise * 0.4f), 1f, size.Y * (1f + rise * 0.4f))
                * Matrix4x4.CreateTranslation(hit.Point + Vector3.UnitY * Lift);
            _blobs.Add((RlConvert.Matrix(m), (byte)(Ink.A * (1f - rise * 0.7f))));
        }
    }

    /// <summary>Draws the patches; call it inside the 3D pass, after the opaque scene.</summary>
    public void Draw(GpuMeshes meshes) => Draw(meshes, _blobs);

    /// <summary>Draws one patch, for <see cref="SceneRenderer.WarmUp"/>.</summary>
    public void WarmUp(GpuMeshes meshes) => Draw(meshes, [(Matrix4x4.Identity, Ink.A)]);

    private void Draw(GpuMeshes meshes, List<(Matrix4x4 Pose, byte Alpha)> blobs)
    {
        if (blobs.Count == 0) return;
        var mesh = meshes.Get(ShapeMeshes.Get(ShapeKind.Plane));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (pose, alpha) in blobs)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Ink with { A = alpha };
            Raylib.DrawMesh(mesh, _material, pose);
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadShader(_material.Shader);
}
