using System.Numerics;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Visuals.Meshes;
using Color = Snugfit.Engine.Mathx.Color;

namespace Snugfit.Desktop.Tests;

/// <summary>A kept shadow map is drawn again exactly when what it shows changes: its own casters, or the light.</summary>
public class ShadowCastersTests
{
    private static readonly MeshData Box = ShapeMeshes.Get(ShapeKind.Box);
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(0, 10, 0), Vector3.Zero, Vector3.UnitZ);

    private static DrawList Frame(Vector3 mover, long mergedSerial = 1, bool moverShadows = true)
    {
        var list = new DrawList();
        list.Add(Box, Color.White, shadows: true, Matrix4x4.CreateTranslation(1, 0, 0), still: true);
        list.Add(Box, Color.White, shadows: moverShadows, Matrix4x4.CreateTranslation(mover), still: false);
        // A merged mesh rebuilt may get the buffer name of the one before it; its serial tells them apart.
        list.AddMerged(new Raylib_cs.Mesh { VaoId = 7 }, mergedSerial, Color.White, shadows: true, nearest: 0f, front: 0);
        return list;
    }

    [Fact]
    public void Each_record_changes_only_with_its_own_casters_and_with_the_light()
    {
        var still = new ShadowCasters(still: true);
        var moving = new ShadowCasters(still: false);
        var proj = Matrix4x4.CreateOrthographic(10, 10, 1, 40);
        bool Still(DrawList l, Matrix4x4? view = null) => still.Changed(l, view ?? View, proj);
        bool Moving(DrawList l) => moving.Changed(l, View, proj);

        Assert.True(Still(Frame(Vector3.Zero)));
        Assert.True(Moving(Frame(Vector3.Zero)));
        Assert.False(Still(Frame(Vector3.Zero)));
        Assert.False(Moving(Frame(Vector3.Zero)));

        // A carried item moves: only the moving casters' map is drawn again.
        Assert.False(Still(Frame(new Vector3(0, 1, 0))));
        Assert.True(Moving(Frame(new Vector3(0, 1, 0))));
        Assert.True(moving.Any);

        // The mover stops casting: its map now holds nothing.
        Assert.True(Moving(Frame(new Vector3(0, 1, 0), moverShadows: false)));
        Assert.False(moving.Any);

        Assert.True(Still(Frame(Vector3.Zero, mergedSerial: 2)));
        Assert.True(Still(Frame(Vector3.Zero, mergedSerial: 2), Matrix4x4.CreateLookAt(new Vector3(1, 10, 0), Vector3.Zero, Vector3.UnitZ)));

        // Drawn over from elsewhere, a map is drawn again even for the same casters.
        moving.Forget();
        Assert.True(Moving(Frame(new Vector3(0, 1, 0), moverShadows: false)));
    }
}
