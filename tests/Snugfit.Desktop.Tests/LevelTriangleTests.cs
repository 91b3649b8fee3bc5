using System.Numerics;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Platform;
using Xunit.Abstractions;

namespace Snugfit.Desktop.Tests;

/// <summary>A level in full quality draws no more triangles than its picture has pixels to show them, counted without a GL from
/// the draw lists the renderer draws: merged still parts, bodies by kind, and the shadow passes on the frames that draw them.</summary>
public class LevelTriangleTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_in_full_quality_draws_at_most_one_triangle_per_8_pixels()
    {
        const int width = 540, height = 960;
        var over = new List<string>();
        foreach (var (index, name) in ShippedBuild.Levels())
        {
            var game = GameSetup.Create(new GameSetupOptions
            {
                ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), Platform = new PlatformStandIns(),
                StartScene = index,
            });
            var store = new MemoryMeshStore();
            using var still = new StillMerge(store);
            using var kinds = new BodyKinds(store);
            try
            {
                // Past the camera's flight, as the level is played.
                var host = new HeadlessHost(game);
                host.StepSeconds(4f);
                var list = new DrawList();
                var (stillCasters, movingCasters) = (new ShadowCasters(still: true), new ShadowCasters(still: false));
                long most = 0, lit = 0;
                // Long enough for every colour's parts to settle and merge, then the frames counted.
                for (int frame = 0; frame < 150; frame++)
                {
                    host.Step();
                    var rule = SceneRenderer.DetailFor(game.MainCamera!, width, height, RenderPreset.Of(RenderQuality.Full));
                    SceneCollector.Collect(game, rule, list, still: still, kinds: kinds);
                    long shadows = ShadowPasses(list, stillCasters, movingCasters);
                    if (frame < 120) continue;
                    lit = list.LitTriangles();
                    most = Math.Max(most, lit + shadows);
                }
                output.WriteLine($"{name} {most} (lit {lit})");
                if (most > (long)width * height / DetailRule.PixelsPerTriangle) over.Add($"{name}: {most}");
            }
            finally { game.Quit(); }
        }
        Assert.Empty(over);
    }

    /// <summary>The shadow triangles of a frame as the renderer draws them: the still casters' map again only when they change, and the
    /// moving casters over it whenever they or it change.</summary>
    private static long ShadowPasses(DrawList list, ShadowCasters stillCasters, ShadowCasters movingCasters)
    {
        if (!list.CastsShadows) return 0;
        var light = Matrix4x4.Identity;
        long n = 0;
        if (stillCasters.Changed(list, light, light))
        {
            n += list.ShadowTriangles(still: true);
            movingCasters.Forget();
        }
        if (movingCasters.Changed(list, light, light)) n += list.ShadowTriangles(still: false);
        return n;
    }
}
