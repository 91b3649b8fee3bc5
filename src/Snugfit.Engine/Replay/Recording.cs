/*
 * Turns the bytes of a recording into a header, a list of frames and one flat list of inputs that
 * frames point into by start and count. Parse walks the text with a single Reader: ReadHeader
 * consumes lines up to "frames", then the loop takes the rest and hands "f" lines to ReadFrame.
 * The frame time carries over from line to line, so lines must be read in order. Text that stops
 * after the header still gives a recording, marked as cut, while a malformed whole line throws.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Snugfit.Engine.Input;
using Snugfit.Files;

namespace Snugfit.Engine.Replay;

/// <summary>One recorded frame: its time and its slice of <see cref="Recording.Inputs"/>.</summary>
public readonly record struct RecordedFrame(float Seconds, int First, int Count);

/// <summary>A play read back from a <see cref="PlayRecorder"/> file, every frame of it checked before any is played.</summary>
public sealed class Recording
{
    /// <summary>Far more than an hour of play: a bigger file is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private Recording(RecordingHeader header, List<RecordedFrame> frames, List<RecordedInput> inputs, bool cut, (int, int, int, int)? area)
    {
        Header = header;
        Area = area ?? header.Area;
        Frames = frames;
        Inputs = inputs;
        IsCut = cut;
    }

    public RecordingHeader Header { get; }
    public IReadOnlyList<RecordedFrame> Frames { get; }
    public IReadOnlyList<RecordedInput> Inputs { get; }

    /// <summary>The window's first play area (x, y, width, height in window pixels), else the header's.</summary>
    public (int X, int Y, int Width, int Height) Area { get; }

    /// <summary>The run that wrote it did not end whole (killed, crashed): it holds the frames up to the cut.</summary>
    public bool IsCut { get; }

    /// <summary>Reads <paramref name="path"/>.</summary>
    /// <exception cref="InputFileException">Missing, unreadable, foreign or damaged; the message names the line.</exception>
    public static Recording Read(string path) =>
        Parse(InputFile.ReadIfExists(path, MaxFileBytes) ?? throw new InputFileException("there is no such file"));

    /// <exception cref="InputFileException">Foreign or damaged; the message names the line.</exception>
    public static Recording Parse(ReadOnlySpan<byte> bytes)
    {
        // Invalid UTF-8 becomes replacement characters instead of throwing, so a foreign binary
        // file is turned down by the header checks.
        var reader = new Reader(Encoding.UTF8.GetString(bytes));
        var header = ReadHeader(ref reader);
        var frames = new List<RecordedFrame>();
        var inputs = new List<RecordedInput>();
        // NaN stands for "no time read yet"; ReadFrame refuses an "f" line that would inherit it.
        float seconds = float.NaN;
        (int, int, int, int)? area = null;
        while (reader.Next(out var line, out bool whole))
        {
            // Only a line made up of dots trims to nothing: "..." adds three frames without input
            // at the current time. The length test leaves an empty line to the default case, which
            // throws.
            if (line.Length > 0 && line.Trim('.').Length == 0)
            {
                // Each dot is a whole frame, even on a line the cut ended.
                for (int i = 0; i < line.Length; i++) frames.Add(new RecordedFrame(seconds, inputs.Count, 0));
                continue;
            }
            // A line the cut ended may read as a good one that says less ("@0.01" of "@0.0167"): it is never played.
            if (!whole) return new Recording(header, frames, inputs, cut: true, area);
            var tokens = line.Split(' ');
            switch (tokens[0])
            {
                case "f":
                    // ReadFrame appends to the shared list, so its growth is this frame's slice:
                    // with 5 inputs before "f k pause", First is 5 and Count is 1.
                    int first = inputs.Count;
                    seconds = ReadFrame(tokens, seconds, inputs, reader.Number);
                    frames.Add(new RecordedFrame(seconds, first, inputs.Count - first));
                    break;
                case "a" when tokens.Length == 5:
                    var a = (Int(tokens[1], reader.Number), Int(tokens[2], reader.Number), Int(tokens[3], reader.Number), Int(tokens[4], reader.Number));
                    // The first "a" line wins; later ones must still hold four whole numbers but
                    // change nothing.
                    area ??= a;
                    break;
                case "end" when tokens.Length == 2:
                    if (Int(tokens[1], reader.Number) != frames.Count)
                        throw new InputFileException($"the end line counts {tokens[1]} frames where the file holds {frames.Count}", reader.Number, 1);
                    if (reader.Next(out var after, out _) && after.Length > 0) throw Bad("nothing may follow the end line", reader.Number);
                    return new Recording(header, frames, inputs, cut: false, area);
                default:
                    throw Bad($"not a frame line: '{Clip(line)}'", reader.Number);
            }
        }
        // The text ran out at a line boundary with no end line, so every frame read is kept but
        // the run counts as cut.
        return new Recording(header, frames, inputs, cut: true, area);
    }

    private static RecordingHeader ReadHeader(ref Reader reader)
    {
        if (!reader.Next(out var first, out bool whole)) throw Cut(1);
        // An unfinished first line that is a prefix of the expected one, such as "snugfit-re", is
        // a cut recording; anything else is a foreign file.
        if (!whole) throw $"{RecordingHeader.Magic} {RecordingHeader.Version}".StartsWith(first, StringComparison.Ordinal) ? Cut(1) : Bad("not a Snugfit recording", 1);
        var magic = first.Split(' ');
        if (magic.Length != 2 || magic[0] != RecordingHeader.Magic) throw Bad("not a Snugfit recording", 1);
        if (magic[1] != RecordingHeader.Version.ToString(CultureInfo.InvariantCulture))
            throw Bad($"a recording of version {Clip(magic[1])}; this build reads version {RecordingHeader.Version}", 1);
        // Null marks a value not yet seen. Level needs its own flag because null is also its valid
        // value for "boot". A repeated line overwrites the earlier value.
        int? seed = null;
        int? level = null;
        bool levelSeen = false;
        string? content = null;
        (int, int, int, int)? area = null;
        byte[]? settings = null;
        while (reader.Next(out var line, out whole))
        {
            // A cut value could pass for a shorter good one, "seed 12" for "seed 1234", so the
            // line is refused unread.
            if (!whole) throw Cut(reader.Number);
            int at = reader.Number;
            var t = line.Split(' ');
            switch (t[0])
            {
                case "seed" when t.Length == 2: seed = Int(t[1], at); break;
                case "level" when t.Length == 2:
                    level = t[1] == "boot" ? null : Int(t[1], at);
                    levelSeen = true;
                    break;
                case "content" when t.Length == 2: content = t[1]; break;
                case "area" when t.Length == 5: area = (Int(t[1], at), Int(t[2], at), Int(t[3], at), Int(t[4], at)); break;
                case "settings" when t.Length == 2:
                    try { settings = Convert.FromBase64String(t[1]); }
                    catch (FormatException) { throw Bad("the settings are not base64", at); }
                    break;
                case "frames":
                    // Settings are not required here: without their line they stay null, which the
                    // header allows.
                    if (seed is not int s || !levelSeen || content is null || area is not { } a)
                        throw Bad("the header lacks one of seed, level, content, area", at);
                    return new RecordingHeader(s, level, content, a, settings);
                default: throw Bad($"not a header line: '{Clip(line)}'", at);
            }
        }
        throw Cut(reader.Number);
    }

    private static float ReadFrame(string[] t, float seconds, List<RecordedInput> inputs, int line)
    {
        int i = 1;
        // The time is optional; without "@" the frame keeps the time passed in.
        if (i < t.Length && t[i].StartsWith('@'))
        {
            seconds = Float(t[i][1..], line);
            // Zero is accepted as a frame time, a negative one is not.
            if (!float.IsFinite(seconds) || seconds < 0) throw Bad($"a frame time of {Clip(t[i])}", line);
            i++;
        }
        if (float.IsNaN(seconds)) throw Bad("the first frame has no time", line);
        while (i < t.Length)
        {
            switch (t[i])
            {
                // The length guards here and below send an input short of its operands, such as a
                // trailing "k", to the default case instead of past the array's end.
                case "k" when i + 1 < t.Length:
                    int key = Array.IndexOf(RecordedInput.KeyNames, t[i + 1]);
                    if (key < 0) throw Bad($"no key '{Clip(t[i + 1])}'", line);
                    inputs.Add(RecordedInput.Of((GameKey)key));
                    i += 2;
                    break;
                case "d" or "m" or "u" when i + 2 < t.Length:
                    var phase = t[i] == "d" ? PointerPhase.Down : t[i] == "m" ? PointerPhase.Drag : PointerPhase.Up;
                    inputs.Add(RecordedInput.Of(new PointerEvent(phase, new Vector2(Float(t[i + 1], line), Float(t[i + 2], line)))));
                    i += 3;
                    break;
                default: throw Bad($"not an input: '{Clip(t[i])}'", line);
            }
        }
        return seconds;
    }

    private static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw Bad($"not a whole number: '{Clip(s)}'", line);

    /// <summary>
    /// "NaN" parses successfully and "1e99" overflows to infinity, so IsFinite is what rejects
    /// them.
    /// </summary>
    private static float Float(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Bad($"not a number: '{Clip(s)}'", line);

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static InputFileException Bad(string problem, int line) => new(problem, line, 1);

    private static InputFileException Cut(int line) => new("the recording ends inside its header, before its first frame", line, 1);

    /// <summary>Lines of the text, numbered from 1; the last one is whole only when a newline ends it.</summary>
    private struct Reader(string text)
    {
        private int _at;

        public int Number { get; private set; }

        /// <summary>
        /// For "a\nb" this gives "a" whole, then "b" not whole, then false. A final newline yields
        /// no extra empty line, and Number stays at the last line once the text is used up.
        /// </summary>
        public bool Next(out string line, out bool whole)
        {
            if (_at >= text.Length)
            {
                line = "";
                whole = false;
                return false;
            }
            Number++;
            int end = text.IndexOf('\n', _at);
            whole = end >= 0;
            if (end < 0) end = text.Length;
            line = text[_at..end];
            _at = end + 1;
            return true;
        }
    }
}
