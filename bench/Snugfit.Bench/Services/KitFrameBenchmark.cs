using BenchmarkDotNet.Attributes;
using Snugfit.Bench.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game;
using Snugfit.Game.Services.DevPanel;

namespace Snugfit.Bench.Services;

/// <summary>
/// A quiet frame of level 1 reached through the boot scene, so the services kit runs beside it: the session manager's
/// evaluation, the stand-ins keeping time, the screens presenter. The kit must add no allocation per frame (target: 0 B),
/// also with the F4 panel hidden; <see cref="FrameWithPanel"/> shows what the visible panel costs.
/// </summary>
[MemoryDiagnoser]
public class KitFrameBenchmark
{
    private GameWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedContent.Dir,
            Settings = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Seed = 1,
        });
        for (int i = 0; i < 600 && _game.Scenes.ActiveSceneBuildIndex != 1; i++) _game.Step(1f / 60f);
        // Past the level's opening, so only the steady frame is measured.
        for (int i = 0; i < 300; i++) _game.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _game.Step(1f / 60f);

    [Benchmark]
    public void FrameWithPanel()
    {
        var panel = _game.FindObjectOfType<KorvaleDevPanel>()!;
        if (!panel.Visible) panel.Toggle();
        _game.Step(1f / 60f);
    }
}
