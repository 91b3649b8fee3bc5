/*
 * Flushes the pending batch before swapping matrices, so that earlier shapes keep the old ones.
 * Begin and End must be paired, since End pops the projection Begin pushed.
 */
using System.Numerics;
using Raylib_cs;

namespace Snugfit.Desktop.Rendering;

/// <summary>3D drawing with given view and projection matrices (window-library layout) instead of the library's own camera.</summary>
internal static class Rl3D
{
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Model-view becomes identity here, not what it was before Begin.
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
