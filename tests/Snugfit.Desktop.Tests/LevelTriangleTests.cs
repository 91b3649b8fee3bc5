using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Game;
using Snugfit.Platform;
using Xunit.Abstractions;

namespace Snugfit.Desktop.Tests;

/// <summary>A level in full quality draws no more triangles than its picture has pixels to show them, counted from the draw list without a GL.</summary>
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
            try
            {
                // Past the camera's flight, as the level is played.
                new HeadlessHost(game).StepSeconds(4f);
                var rule = SceneRenderer.DetailFor(game.MainCamera!, width, height, RenderPreset.Of(RenderQuality.Full));
                var list = new DrawList();
                SceneCollector.Collect(game, rule, list);
                long triangles = Drawn(list);
                var unbound = new DrawList();
                SceneCollector.Collect(game, rule with { Budget = long.MaxValue }, unbound);
                output.WriteLine($"{name} {triangles} {Drawn(unbound)}");
                if (triangles > rule.Budget) over.Add($"{name}: {triangles}");
            }
            finally { game.Quit(); }
        }
        Assert.Empty(over);
    }

    private static long Drawn(DrawList list)
    {
        long triangles = 0;
        foreach (var b in list.Batches) triangles += (long)b.Mesh.TriangleCount * b.Transforms.Count;
        foreach (var d in list.Dynamic) triangles += d.Mesh.TriangleCount;
        foreach (var d in list.Transparent) triangles += d.Mesh.TriangleCount;
        return triangles;
    }
}
