using System.Globalization;
using System.Text;
using Snugfit.Engine.Input;

namespace Snugfit.Engine.Replay;

/// <summary>
/// Writes a play as it goes, one frame at a time, flushed after each: a run killed at any point leaves a file that replays
/// up to its last whole frame.
/// </summary>
/// <remarks>
/// A line-based text file: the header, then one line per frame with input ("f", the frame time after "@" when it changed,
/// then "d x y", "m x y", "u x y" pointer events and "k name" keys), and one "." per quiet frame whose time is that of the
/// frame before. "a x y w h" is a new play area, "end N" a run that ended whole after N frames. Nothing is allocated per
/// frame once the buffers have grown to the busiest frame.
/// </remarks>
public sealed class PlayRecorder : IPlayRecorder, IDisposable
{
    public const int DotsPerLine = 64;

    private readonly Stream _out;
    private readonly object _gate = new();
    private RecordedInput[] _pending = new RecordedInput[16];
    private int _count;
    private byte[] _line = new byte[512];
    private int _length;
    private float _seconds = float.NaN;
    private float _begun;
    private bool _inFrame;
    private int _dots;
    private bool _stopped;

    /// <param name="output">Where the recording goes; a readable, seekable one can also be copied out (<see cref="CopyTo"/>).</param>
    public PlayRecorder(Stream output, RecordingHeader header)
    {
        _out = output;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{RecordingHeader.Magic} {RecordingHeader.Version}\n");
        s.Append(CultureInfo.InvariantCulture, $"seed {header.Seed}\n");
        s.Append(header.Level is int level ? string.Create(CultureInfo.InvariantCulture, $"level {level}\n") : "level boot\n");
        s.Append(CultureInfo.InvariantCulture, $"content {header.ContentHash}\n");
        var (x, y, w, h) = header.Area;
        s.Append(CultureInfo.InvariantCulture, $"area {x} {y} {w} {h}\n");
        if (header.Settings is { } settings) s.Append("settings ").Append(Convert.ToBase64String(settings)).Append('\n');
        s.Append("frames\n");
        Write(Encoding.UTF8.GetBytes(s.ToString()));
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Why the recording stopped early (the disk filled up, say); null while it is whole.</summary>
    public string? Problem { get; private set; }

    public void Pointer(in PointerEvent e) => Add(RecordedInput.Of(e));

    public void Key(GameKey key) => Add(RecordedInput.Of(key));

    public void Begin(float seconds)
    {
        lock (_gate)
        {
            _begun = seconds;
            _inFrame = true;
        }
    }

    public void Commit()
    {
        lock (_gate)
        {
            if (_stopped || !_inFrame) return;
            Format();
            Write(_line.AsSpan(0, _length));
        }
    }

    /// <summary>Puts the begun frame's text in the line buffer.</summary>
    private void Format()
    {
        _inFrame = false;
        Frames++;
        _length = 0;
        if (_count == 0 && _begun.Equals(_seconds))
        {
            Put((byte)'.');
            if (++_dots == DotsPerLine) EndDots();
            return;
        }
        EndDots();
        Put((byte)'f');
        if (!_begun.Equals(_seconds))
        {
            Put((byte)' ');
            Put((byte)'@');
            Put(_begun);
        }
        for (int i = 0; i < _count; i++) Put(_pending[i]);
        Put((byte)'\n');
        _seconds = _begun;
        _count = 0;
    }

    public void Area(int x, int y, int width, int height) =>
        Line(string.Create(CultureInfo.InvariantCulture, $"a {x} {y} {width} {height}\n"), last: false);

    /// <summary>The run ended whole: a reader tells it from a cut one by this line.</summary>
    public void End() => Line(string.Create(CultureInfo.InvariantCulture, $"end {Frames}\n"), last: true);

    private void Line(string text, bool last)
    {
        lock (_gate)
        {
            if (_stopped) return;
            _length = 0;
            EndDots();
            foreach (char c in text) Put((byte)c);
            Write(_line.AsSpan(0, _length));
            _stopped |= last;
        }
    }

    /// <summary>Copies what was recorded so far (a crash report's attachment); any thread.</summary>
    /// <remarks>A frame that failed before it took its input is copied too, with what it had: its replay fails the same way.</remarks>
    public void CopyTo(Stream to)
    {
        lock (_gate)
        {
            _out.Flush();
            if (_out is FileStream file)
            {
                using var read = new FileStream(file.Name, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                read.CopyTo(to);
            }
            else if (_out is MemoryStream memory) to.Write(memory.GetBuffer(), 0, (int)memory.Length);
            else throw new NotSupportedException("the recording's stream cannot be read back");
            if (_stopped || !_inFrame) return;
            Format();
            to.Write(_line.AsSpan(0, _length));
            _stopped = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            _out.Dispose();
        }
    }

    private void Add(in RecordedInput input)
    {
        lock (_gate)
        {
            if (_count == _pending.Length) Array.Resize(ref _pending, _count * 2);
            _pending[_count++] = input;
        }
    }

    private void EndDots()
    {
        if (_dots == 0) return;
        _dots = 0;
        Put((byte)'\n');
    }

    private void Put(in RecordedInput input)
    {
        Put((byte)' ');
        if (input.IsKey)
        {
            Put((byte)'k');
            Put((byte)' ');
            foreach (char c in RecordedInput.KeyNames[(int)input.Key]) Put((byte)c);
            return;
        }
        Put((byte)RecordedInput.TokenOf(input.Phase));
        Put((byte)' ');
        Put(input.Position.X);
        Put((byte)' ');
        Put(input.Position.Y);
    }

    private void Put(byte b)
    {
        Room(1);
        _line[_length++] = b;
    }

    // The shortest text that reads back as the same float: the replay feeds the game exactly what it was fed.
    private void Put(float value)
    {
        Room(32);
        value.TryFormat(_line.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Room(int bytes)
    {
        if (_length + bytes > _line.Length) Array.Resize(ref _line, _line.Length * 2);
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        if (_stopped) return;
        try
        {
            _out.Write(bytes);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Problem = $"the recording stopped after frame {Frames}: {e.Message}";
            _stopped = true;
        }
    }
}
