/*
 * Checks the generated shape meshes and the way ShapeMeshes shares them. Shapes pairs each shape
 * kind with each detail level, and the theory tests the bounds and winding of every mesh. The
 * other test compares references, because Get must return one instance for equal specs.
 */
using System.Numerics;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Tests.Visuals;

public class MeshTests
{
    public static TheoryData<ShapeKind, ShapeDetail> Shapes()
    {
        var data = new TheoryData<ShapeKind, ShapeDetail>();
        // The pairs come from the enums themselves, so a newly added kind or detail is tested
        // without a change here.
        foreach (var kind in Enum.GetValues<ShapeKind>())
            foreach (var detail in Enum.GetValues<ShapeDetail>()) data.Add(kind, detail);
        return data;
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Every_shape_fits_the_unit_box_and_its_triangles_face_the_way_its_normals_do(ShapeKind kind, ShapeDetail detail)
    {
        var mesh = ShapeMeshes.Generate(new ShapeKey(kind, detail));
        // An empty mesh would pass both loops below without checking anything.
        Assert.True(mesh.TriangleCount > 0);
        foreach (var p in mesh.Positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} leaves the unit box");
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product points along the side given by the order of the corners, so a
            // swapped pair would turn it round.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-14f) continue; // the cone's apex ring
            // The sum is left unnormalized, since only the sign of the dot product matters.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of {kind} faces inwards");
        }
    }

    [Fact]
    public void Meshes_are_shared_by_spec_with_the_shape_default_standing_for_zero()
    {
        Assert.Same(ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Low), ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Low));
        // For a rounded box, a roundness of 0 means the default of 0.15, so both calls share one
        // mesh.
        Assert.Same(ShapeMeshes.Get(ShapeKind.RoundedBox, roundness: 0f), ShapeMeshes.Get(ShapeKind.RoundedBox, roundness: 0.15f));
        Assert.NotSame(ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Low), ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.High));
        Assert.True(ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Low).TriangleCount < ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.High).TriangleCount);
    }
}
