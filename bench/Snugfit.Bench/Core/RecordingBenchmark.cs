using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snugfit.Engine.Input;
using Snugfit.Engine.Replay;

namespace Snugfit.Bench.Core;

/// <summary>
/// What recording a play costs a frame, beside the frame itself: a quiet frame, one with a drag, one whose time changed (the
/// window's clock), and a quiet frame written and flushed to a real file. Target: no allocation per frame (0 B).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RecordingBenchmark
{
    private static readonly RecordingHeader Header = new(0, 1, "0123456789abcdef", (0, 0, 540, 960), null);
    private PlayRecorder _null = null!;
    private PlayRecorder _file = null!;
    private string _path = null!;
    private float _x;
    private bool _odd;

    [GlobalSetup]
    public void Setup()
    {
        _null = new PlayRecorder(Stream.Null, Header);
        _path = Path.GetTempFileName();
        _file = new PlayRecorder(new FileStream(_path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 4096), Header);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _null.Dispose();
        _file.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true)]
    public void QuietFrame()
    {
        _null.Begin(1f / 60f);
        _null.Commit();
    }

    [Benchmark]
    public void DragFrame()
    {
        _x += 0.37f;
        _null.Pointer(new PointerEvent(PointerPhase.Drag, new Vector2(_x, 480.25f)));
        _null.Begin(1f / 60f);
        _null.Commit();
    }

    [Benchmark]
    public void WindowClockFrame()
    {
        _odd = !_odd;
        _null.Begin(_odd ? 0.016712f : 0.016651f);
        _null.Commit();
    }

    [Benchmark]
    public void QuietFrameFlushedToFile()
    {
        _file.Begin(1f / 60f);
        _file.Commit();
    }
}
