using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Presentation.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>Without a shadow map, a soft dark patch on the surface under each object that asks for one (<see cref="ShadowHint"/>).</summary>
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

    /// <summary>Finds the surface under every object that asks for a patch; a carried item's patch follows it along the table.</summary>
    public void Collect(GameWorld game)
    {
        _blobs.Clear();
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<ShadowHint>() is not { Enabled: true } hint) continue;
            if (!hint.FindSurface(MaxDrop, out var surface)) continue;
            var size = hint.size * Spread;
            // Fainter and wider as the object rises off its surface.
            float rise = Math.Clamp((go.Transform.Position.Y - surface.Y) * 0.5f, 0f, 1f);
            var m = Matrix4x4.CreateScale(size.X * (1f + rise * 0.4f), 1f, size.Y * (1f + rise * 0.4f))
                * Matrix4x4.CreateTranslation(surface + Vector3.UnitY * Lift);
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
