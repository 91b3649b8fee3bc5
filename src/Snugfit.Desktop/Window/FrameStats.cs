using System.Globalization;
using System.Runtime;
using System.Text;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--frame-stats FILE</c>, one tab-separated line a window frame: its number, the time since the frame before, the
/// work of its step and drawing, its scene, and what changed in it (the lines <c>--log-input</c> prints), so that a hitch
/// is found beside its cause: <c>sort -t$'\t' -k2 -nr FILE | head</c>. Code the window's thread compiled in the frame, and
/// garbage collections, are among the events: they are the two causes of a hitch that no game line names.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    public const string Header = "frame\tms\twork_ms\tscene\tevents";
    private const double SlowStepMs = 8.0;

    private readonly StreamWriter _file;
    private readonly StringBuilder _events = new();
    private long _jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
    private TimeSpan _jitTime = JitInfo.GetCompilationTime(currentThread: true);
    private int _collections = GC.CollectionCount(0);

    public FrameStats(string path)
    {
        _file = new StreamWriter(path, append: false, new UTF8Encoding(false));
        _file.WriteLine(Header);
    }

    /// <summary>Something that changed in the frame being stepped.</summary>
    public void Event(string line)
    {
        if (_events.Length > 0) _events.Append("; ");
        _events.Append(line);
    }

    /// <summary>A step of the game that took half a frame or more is named, so that a hitch shows whether the game or its drawing took it.</summary>
    public void Step(double ms)
    {
        if (ms >= SlowStepMs) Event(string.Create(CultureInfo.InvariantCulture, $"slow step {ms:0.0} ms"));
    }

    /// <summary>Writes the frame stepped since the last call; the window's thread has done nothing else meanwhile.</summary>
    public void Frame(long frame, double ms, double workMs, string scene)
    {
        Since();
        _file.Write(frame.ToString(CultureInfo.InvariantCulture));
        _file.Write('\t');
        _file.Write(ms.ToString("0.00", CultureInfo.InvariantCulture));
        _file.Write('\t');
        _file.Write(workMs.ToString("0.00", CultureInfo.InvariantCulture));
        _file.Write('\t');
        _file.Write(scene);
        _file.Write('\t');
        _file.WriteLine(_events);
        _events.Clear();
    }

    private void Since()
    {
        long jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = JitInfo.GetCompilationTime(currentThread: true);
        if (jitted > _jitted)
            Event(string.Create(CultureInfo.InvariantCulture, $"jit {jitted - _jitted} methods {(jitTime - _jitTime).TotalMilliseconds:0.0} ms"));
        (_jitted, _jitTime) = (jitted, jitTime);
        int collections = GC.CollectionCount(0);
        if (collections > _collections)
            Event(string.Create(CultureInfo.InvariantCulture, $"gc {collections - _collections} (gen2 {GC.CollectionCount(2)} so far)"));
        _collections = collections;
    }

    public void Dispose() => _file.Dispose();
}
