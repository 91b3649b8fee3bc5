/*
 * Checks the angle conversions and the parent-child arithmetic of transforms, without a running
 * game. Angles go through VectorMath to a quaternion and back, and are compared as rotations
 * because different angle triples can describe the same one. The hierarchy tests build bare
 * GameObjects, link them with SetParent and compare local with world values.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests.Core;

public class TransformTests
{
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 45, 60 }, { 350, 10, 200 }, { 0, 270, 0 }, { 10, 180, 90 },
    };

    [Theory, MemberData(nameof(Angles))]
    public void Euler_angles_read_back_in_0_to_360_and_describe_the_same_rotation(float x, float y, float z)
    {
        var q = VectorMath.FromEuler(new Vector3(x, y, z));
        var back = VectorMath.ToEuler(q);
        // The upper bound lies just under 360, so a full turn must read back as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        var q2 = VectorMath.FromEuler(back);
        // q and -q are the same rotation, so the sign of the dot product is dropped before it is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back} is not {x},{y},{z}");
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        var t = new GameObject().Transform;
        t.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = VectorMath.FromEuler(new Vector3(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("a").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorldPose: true);
        Assert.True(VectorMath.NearlyEqual(new Vector3(1, 2, 3), kept.Position) || Vector3.Distance(new Vector3(1, 2, 3), kept.Position) < 1e-4f);
        // Keeping the world pose under a parent of scale 2 has to halve the local scale: 1 / 2 =
        // 0.5.
        Assert.Equal(0.5f, kept.LocalScale.X, 4);

        var local = new GameObject("b").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        local.SetParent(parent, keepWorldPose: false);
        Assert.Equal(new Vector3(1, 0, 0), local.LocalPosition);
        // +X of a parent turned 90° about Y points along world −Z, doubled by its scale.
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), local.Position) < 1e-4f, local.Position.ToString());
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_a_cycle_is_refused()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = Vector3.UnitX;
        parent.Position = new Vector3(0, 5, 0);
        // The child's local (1, 0, 0) is added to the parent's new (0, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), child.Position);
        // The child already hangs below this parent, so the link would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
