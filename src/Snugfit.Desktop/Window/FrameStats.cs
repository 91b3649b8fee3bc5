using System.Globalization;
using System.Text;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--frame-stats FILE</c>, one tab-separated line a window frame: its number, the time since the frame before, the
/// work of its step and drawing, its scene, and what changed in it (the lines <c>--log-input</c> prints), so that a hitch
/// is found beside its cause: <c>sort -t$'\t' -k2 -nr FILE | head</c>.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    public const string Header = "frame\tms\twork_ms\tscene\tevents";

    private readonly StreamWriter _file;
    private readonly StringBuilder _events = new();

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

    public void Frame(long frame, double ms, double workMs, string scene)
    {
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

    public void Dispose() => _file.Dispose();
}
