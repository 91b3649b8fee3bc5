using BenchmarkDotNet.Attributes;
using Snugfit.Bench.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Game;
using Snugfit.Game.Services;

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
    public void Setup() => _game = QuietLevel();

    /// <summary>Level 1 reached through the boot scene and past its opening, so only the steady frame is measured.</summary>
    /// <param name="observer">Subscribed to the game's state changes before its first frame, as the window's log is.</param>
    internal static GameWorld QuietLevel(IStateObserver? observer = null)
    {
        var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedContent.Dir,
            Settings = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Seed = 1,
        });
        if (observer is not null) game.States.Subscribe(observer);
        for (int i = 0; i < 600 && game.Scenes.ActiveSceneBuildIndex != 1; i++) game.Step(1f / 60f);
        for (int i = 0; i < 300; i++) game.Step(1f / 60f);
        return game;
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
