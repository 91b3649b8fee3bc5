/*
 * Loads a scene of one camera and one shipped tray with its size overridden, steps it once and
 * checks that the collider, mat and rims were worked out from that size. A row of Sizes gives
 * width, depth and the expected number of stripes. The scene has a fixture folder of its own, so
 * Copy brings the shipped prefabs there before the start.
 */
using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;

namespace Snugfit.Game.Tests.Shelves;

public class TrayLookTests
{
    // Trays of shipped levels; the last one fits its stripes exactly at the usual pitch.
    public static TheoryData<float, float, int> Sizes => new()
    {
        { 2.9f, 2.572f, 4 },
        { 3.1f, 3.508f, 4 },
        { 6.1f, 4.98f, 9 },
        { 6.9f, 4.98f, 11 },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void The_shipped_tray_is_shaped_from_its_size_with_whole_stripes_and_rims_at_its_edges(float w, float d, int stripes)
    {
        // A culture with a decimal comma would write 2.9 as 2,9 and turn one array element into
        // two.
        string F(float x) => x.ToString(CultureInfo.InvariantCulture);
        var fx = new ContentFixture(("tray.json", $$"""
            { "objects": [ { "id": "camera", "components": [ { "type": "Camera" } ] },
              { "id": "zone", "prefab": "trays/mint", "overrides": { "zone": { "TrayLook": { "size": [{{F(w)}}, {{F(d)}}] } } } } ] }
            """));
        Copy(Path.Combine(ContentFixture.Shipped, "prefabs"), Path.Combine(fx.Dir, "prefabs"));
        var host = ContentFixture.Start(fx.Dir);
        host.Step();
        var byId = host.Game.Objects.Where(o => o.SceneId is not null).ToDictionary(o => o.SceneId!);

        var zone = byId["zone"].GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(w, 1.5f, d), zone.size);
        var mat = byId["zone/mat"].GetComponent<MeshRenderer>()!;
        // The first two parts are not stripes, so 4 stripes mean 6 parts.
        Assert.Equal(stripes + 2, mat.parts.Length);
        Assert.All(mat.parts.Skip(2), s => Assert.True(MathF.Abs(s.position.X) < (w - 0.3f) / 2f, "a stripe sticks out of the mat"));
        // For a tray of 2.9 by 2.572 the rims sit at x = -1.39 and z = 1.226.
        Assert.Equal(-(w / 2f - 0.06f), byId["zone/rimL"].Transform.LocalPosition.X, 4);
        Assert.Equal(d / 2f - 0.06f, byId["zone/rimF"].Transform.LocalPosition.Z, 4);
        Assert.Equal(new Vector3(0.18f, 0.22f, d + 0.06f), byId["zone/rimR"].GetComponent<BoxCollider>()!.size);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target exists, so the destination must not hold these files yet.
            File.Copy(file, target);
        }
    }
}
