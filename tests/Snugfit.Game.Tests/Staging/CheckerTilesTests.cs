/*
 * Checks how CheckerTiles covers a floor area with square tiles. The test starts a one-floor scene
 * whose renderer already holds a sphere, steps one frame, and reads the renderer's parts back: the
 * sphere first, then the tiles. Their count, colours, size and position are compared with the area
 * given in the scene text.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals;

namespace Snugfit.Game.Tests.Staging;

public class CheckerTilesTests
{
    // The shipped mint floor, and an area that whole tiles do not fill.
    public static TheoryData<string, int, int> Floors => new()
    {
        { "[11.2, 20.8]", 7, 13 },
        { "[3.5, 1.9]", 2, 1 },
    };

    [Theory, MemberData(nameof(Floors))]
    public void Whole_tiles_alternate_their_colours_after_the_mesh_parts_and_stay_inside_the_area(string size, int cols, int rows)
    {
        var fx = new ContentFixture(("floor.json", $$"""
            { "objects": [ { "id": "camera", "components": [ { "type": "Camera" } ] },
              { "id": "floor", "components": [
                { "type": "MeshRenderer", "parts": [ { "shape": "Sphere", "color": "#102030" } ] },
                { "type": "CheckerTiles", "size": {{size}}, "tileSize": 1.6, "center": [0, -0.01, 2], "colorA": "#e2f3f8", "colorB": "#d6edf5" } ] } ] }
            """));
        var host = ContentFixture.Start(fx.Dir);
        host.Step();
        var parts = host.Game.Objects.Single(o => o.SceneId == "floor").GetComponent<MeshRenderer>()!.parts;

        // The 1 is the sphere. With tiles of 1.6, a side of 3.5 holds 2 and a side of 1.9 holds 1,
        // so the second floor gives 3 parts.
        Assert.Equal(1 + cols * rows, parts.Length);
        Assert.Equal(Engine.Visuals.Meshes.ShapeKind.Sphere, parts[0].shape);
        var tiles = parts.Skip(1).ToArray();
        Assert.True(Color.TryParseHex("#e2f3f8", out var a));
        // The lowest X + Z is one corner tile, which must carry colorA.
        var first = tiles.MinBy(t => t.position.X + t.position.Z)!;
        Assert.Equal(a, first.color);
        foreach (var t in tiles)
        {
            Assert.Equal(new Vector3(1.6f, 0.02f, 1.6f), t.scale);
            Assert.Equal(-0.01f, t.position.Y, 5);
            // 0.8 is half a tile, so 2 columns may reach 1.6 from the centre, inside the 1.75 that
            // the area allows.
            Assert.True(MathF.Abs(t.position.X) + 0.8f <= cols * 0.8f + 1e-4f, "a tile sticks out along X");
            Assert.True(MathF.Abs(t.position.Z - 2f) + 0.8f <= rows * 0.8f + 1e-4f, "a tile sticks out along Z");
            // Neighbours one tile apart never share a colour.
            foreach (var n in tiles.Where(n => Vector3.Distance(n.position, t.position) is > 1.5f and < 1.7f))
                Assert.NotEqual(t.color, n.color);
        }
    }
}
