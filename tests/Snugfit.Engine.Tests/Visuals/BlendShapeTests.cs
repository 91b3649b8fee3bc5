/*
 * Checks the blend shape weights of a SkinnedMeshRenderer and the mesh that follows from them. Bag
 * puts a sphere with a single target, a box twice as wide, into a game. The tests set a weight,
 * then read back the weight itself or the extent and version of the mesh.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Tests.Visuals;

public class BlendShapeTests
{
    private static SkinnedMeshRenderer Bag(GameWorld game)
    {
        var go = new GameObject("bag");
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.shape = ShapeKind.Sphere;
        skin.blendShapes = [new BlendShape { name = "Open", shape = ShapeKind.Box, scale = new Vector3(2f, 1f, 1f) }];
        game.Add(go);
        return skin;
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(-5f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void Weights_are_clamped_to_0_100(float set, float read)
    {
        var skin = Bag(TestGames.New());
        // NaN ends up as 0 and infinity as 100, so the weight read back is a number within the
        // range.
        skin.SetBlendShapeWeight(0, set);
        Assert.Equal(read, skin.GetBlendShapeWeight(0));
    }

    [Fact]
    public void The_mesh_morphs_from_the_base_to_the_target_in_proportion_to_the_weight()
    {
        var skin = Bag(TestGames.New());
        // Both helpers fetch the mesh anew on each call, so they measure the shape for the current
        // weight.
        float Width() => skin.Mesh.Positions.Max(p => p.X) - skin.Mesh.Positions.Min(p => p.X);
        float Corner() => skin.Mesh.Positions.Max(p => p.Length());

        Assert.Equal(1f, Width(), 3);
        Assert.Equal(0.5f, Corner(), 3);
        skin.SetBlendShapeWeight(0, 100);
        Assert.Equal(2f, Width(), 2);
        // The box target reaches its corners (a sphere never gets past 0.5 from the centre).
        Assert.True(Corner() > 0.9f);
        // Coming down from 100, the width is 1 + 0.5 × (2 - 1) = 1.5 only if the morph starts from
        // the base shape and not from the last result.
        skin.SetBlendShapeWeight(0, 50);
        Assert.Equal(1.5f, Width(), 2);
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_when_a_weight_changes_and_a_missing_index_changes_nothing()
    {
        var skin = Bag(TestGames.New());
        int v0 = skin.Mesh.Version;
        // Reading the mesh again must not rebuild it.
        Assert.Equal(v0, skin.Mesh.Version);
        // The weight is already 0, so this counts as no change.
        skin.SetBlendShapeWeight(0, 0);
        Assert.Equal(v0, skin.Mesh.Version);
        skin.SetBlendShapeWeight(0, 30);
        Assert.Equal(v0 + 1, skin.Mesh.Version);
        // The only valid index is 0. Setting a weight past either end is ignored, and reading one
        // gives 0.
        skin.SetBlendShapeWeight(3, 50);
        skin.SetBlendShapeWeight(-1, 50);
        Assert.Equal(0f, skin.GetBlendShapeWeight(3));
        Assert.Equal(v0 + 1, skin.Mesh.Version);
        Assert.Equal(0, skin.GetBlendShapeIndex("Open"));
        Assert.Equal(-1, skin.GetBlendShapeIndex("Closed"));
    }

    [Fact]
    public void A_scene_weight_is_the_starting_weight()
    {
        var go = new GameObject("bag");
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        // A weight written straight to the field is held to the same limit of 100 as one that is
        // set by call.
        skin.blendShapes = [new BlendShape { name = "Open", weight = 250f }];
        TestGames.New().Add(go);
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
    }
}
