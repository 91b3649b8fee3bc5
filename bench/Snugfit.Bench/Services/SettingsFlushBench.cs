using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.Bench.Services;

/// <summary>
/// The game flushes saved settings at the end of every frame, so a flush with nothing changed must cost next to
/// nothing and allocate nothing; a real write (file, rename, folder flush) is the rare case.
/// </summary>
[MemoryDiagnoser]
public class SettingsFlushBench
{
    private string _folder = "";
    private FileSettingsStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "snugfit-bench", Guid.NewGuid().ToString("N"));
        _store = new FileSettingsStore(Path.Combine(_folder, "settings.json"), new MemoryLog());
        _store.SetInt("Level", 3);
        _store.SetFloat("KVS_LifetimeDuration", 390f);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void FlushWithNothingChanged() => _store.Flush();

    [Benchmark]
    public void StoreTheSameValueAndFlush()
    {
        _store.SetInt("Level", 3);
        _store.Flush();
    }

    [Benchmark]
    public void StoreANewValueAndFlush()
    {
        _store.SetInt("Level", ++_counter);
        _store.Flush();
    }
}
