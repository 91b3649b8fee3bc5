using System.Globalization;
using System.Numerics;
using System.Text;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Input;
using Snugfit.Engine.Replay;
using Snugfit.Files;

namespace Snugfit.Desktop.Replay;

/// <summary>
/// <c>--log-input</c>'s lines that make a recording: each frame's time once it takes its input (<c>step 0.016666668</c>),
/// each key that reaches the game (<c>key pause</c>), beside the window's pointer and play-area lines; and the reading of a
/// capture of them back into a recording (<c>--from-log</c>).
/// </summary>
public static class InputLog
{
    public static string StepLine(float seconds) => string.Create(CultureInfo.InvariantCulture, $"step {seconds}");

    public static string KeyLine(GameKey key) => $"key {RecordedInput.NameOf(key)}";

    /// <summary>Writes the recording that the capture at <see cref="Options.FromLog"/> describes to <see cref="Options.Record"/>; answers the exit code.</summary>
    /// <remarks>
    /// The start is the command line's (<c>--seed</c>, <c>--level</c>, <c>--content</c>) with no saved settings: a capture
    /// holds none of them, so it replays as the run did only when that run started so, on a fresh data folder.
    /// </remarks>
    public static int Convert(Options options, TextWriter output)
    {
        string log = options.FromLog!, path = options.Record!;
        byte[] bytes;
        try { bytes = InputFile.ReadIfExists(log, Recording.MaxFileBytes) ?? throw new InputFileException("there is no such file"); }
        catch (InputFileException e) { return Refuse(log, e); }
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        var header = new RecordingHeader(options.Seed, options.Level, ContentHash.Of(options.Content),
            (0, 0, PlayArea.LogicalWidth, PlayArea.LogicalHeight), Settings: null);
        using var file = new MemoryStream();
        long frames;
        using (var recorder = new PlayRecorder(file, header))
        {
            try { frames = Feed(lines, recorder); }
            catch (InputFileException e) { return Refuse(log, e); }
            recorder.End();
            try { File.WriteAllBytes(path, file.ToArray()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--record: cannot write '{path}': {e.Message}");
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded {path}: {frames} frames from {log}"));
        return Program.ExitOk;
    }

    /// <summary>Hands the capture's lines to <paramref name="recorder"/>; answers the frames. Lines of other kinds are passed over.</summary>
    /// <exception cref="InputFileException">A line of ours that does not read, or no frame at all; the message names the line.</exception>
    private static long Feed(string[] lines, PlayRecorder recorder)
    {
        long frames = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            int at = n + 1;
            var t = lines[n].TrimEnd('\r').Split(' ');
            switch (t[0])
            {
                case "step" when t.Length == 2:
                    float seconds = Float(t[1], at);
                    if (seconds < 0) throw new InputFileException($"a frame time of {t[1]}", at, 1);
                    recorder.Begin(seconds);
                    recorder.Commit();
                    frames++;
                    break;
                case "key" when t.Length == 2:
                    if (!RecordedInput.TryKey(t[1], out var key)) throw new InputFileException($"no key '{t[1]}'", at, 1);
                    recorder.Key(key);
                    break;
                case "pointer" when t.Length == 4:
                    var phase = t[1] switch
                    {
                        "down" => PointerPhase.Down,
                        "drag" => PointerPhase.Drag,
                        "up" => PointerPhase.Up,
                        _ => throw new InputFileException($"no pointer event '{t[1]}'", at, 1),
                    };
                    recorder.Pointer(new PointerEvent(phase, new Vector2(Float(t[2], at), Float(t[3], at))));
                    break;
                case "play" when t.Length == 6 && t[1] == "area":
                    recorder.Area(Int(t[2], at), Int(t[3], at), Int(t[4], at), Int(t[5], at));
                    break;
            }
        }
        // Without frame times the frames cannot be told apart: the events of a capture from before them would all fall in one.
        if (frames == 0) throw new InputFileException("no 'step' line: the capture holds no frame, or comes from a build that did not log them", lines.Length, 1);
        return frames;
    }

    private static int Refuse(string log, InputFileException e)
    {
        Console.Error.WriteLine($"snugfit: --from-log {log}: {e.Message}");
        return Program.ExitUsage;
    }

    private static float Float(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new InputFileException($"not a number: '{s}'", line, 1);

    private static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw new InputFileException($"not a whole number: '{s}'", line, 1);

    /// <summary>Prints each frame's time and each key as they reach the game, besides recording them.</summary>
    internal sealed class Printed(IPlayRecorder recorder, TextWriter output) : IPlayRecorder
    {
        private float _seconds;

        public void Pointer(in PointerEvent e) => recorder.Pointer(e);

        public void Key(GameKey key)
        {
            output.WriteLine(KeyLine(key));
            recorder.Key(key);
        }

        public void Begin(float seconds)
        {
            _seconds = seconds;
            recorder.Begin(seconds);
        }

        public void Commit()
        {
            output.WriteLine(StepLine(_seconds));
            recorder.Commit();
        }

        public void Area(int x, int y, int width, int height) => recorder.Area(x, y, width, height);
    }
}
