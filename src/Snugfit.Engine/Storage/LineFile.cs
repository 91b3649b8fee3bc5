using System.Text;

namespace Snugfit.Engine.Storage;

/// <summary>A file of whole lines, appended to and kept small: past <c>maxBytes</c> it is renamed to <c>*.1</c> (replacing an older one) and started afresh.</summary>
/// <remarks>
/// A line that cannot be written (a folder in the file's place, a read-only file, a full disk) is counted in
/// <see cref="Dropped"/>, and the next line tries again. <c>problem</c> hears once when writing starts to fail and once when
/// it works again, never once per line. Each line goes out in one write to a file opened for appending, so a line is never
/// cut or mixed with another writer's. Safe to call from any thread.
/// </remarks>
public sealed class LineFile : IDisposable
{
    // JSON lines and logs carry no byte-order mark: readers take the file line by line.
    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly Action<string> _problem;
    private FileStream? _file;
    private bool _failing;
    private bool _closed;
    private long _droppedInStreak;

    public LineFile(string path, long maxBytes, Action<string>? problem = null)
    {
        FilePath = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _problem = problem ?? (_ => { });
    }

    public string FilePath { get; }

    /// <summary>Lines that could not be written.</summary>
    public long Dropped { get; private set; }

    /// <summary>Opens the file now (moving a full one aside), instead of at the first line; answers whether it could.</summary>
    public bool OpenNow()
    {
        lock (_gate)
        {
            if (_closed || _file is not null) return _file is not null;
            try { _file = OpenFile(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop(e, counted: false);
                return false;
            }
            return true;
        }
    }

    /// <summary>Appends <paramref name="line"/> and its line end; answers whether it reached the file.</summary>
    public bool Append(string line)
    {
        var bytes = NoMark.GetBytes(line.EndsWith('\n') ? line : line + "\n");
        lock (_gate)
        {
            if (_closed) return false;
            try
            {
                if (_file is null)
                {
                    _file = OpenFile();
                    // A disk that filled up may have taken half a line: the next one starts on a line of its own.
                    if (_failing && EndsMidLine(_file)) _file.Write("\n"u8);
                }
                _file.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop(e);
                return false;
            }
            Rotate();
            if (_failing)
            {
                _failing = false;
                _problem($"{FilePath} is written again; {_droppedInStreak} line(s) before this one were dropped");
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    private FileStream OpenFile()
    {
        PrivateFiles.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > _maxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        return PrivateFiles.OpenAppend(FilePath);
    }

    /// <summary>Moves a full file aside now; if that fails, the next open tries again.</summary>
    private void Rotate()
    {
        try
        {
            if (_file!.Length <= _maxBytes) return;
            _file.Dispose();
            _file = null;
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static bool EndsMidLine(FileStream file)
    {
        var length = file.Length;
        if (length == 0) return false;
        using var read = new FileStream(file.Name, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        read.Position = length - 1;
        return read.ReadByte() != '\n';
    }

    private void Drop(Exception e, bool counted = true)
    {
        _file?.Dispose();
        _file = null;
        if (counted) Dropped++;
        _droppedInStreak = (_failing ? _droppedInStreak : 0) + (counted ? 1 : 0);
        if (_failing) return;
        _failing = true;
        _problem($"{FilePath} cannot be written ({DataDirectoryException.OneLine(e.Message)}); its lines are dropped until it can be written again");
    }
}
