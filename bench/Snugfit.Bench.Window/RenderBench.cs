using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Rendering;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Desktop.Bench;

/// <summary>Frame times of every level and the showroom in both qualities, each split into its passes, beside the scene's floor and an empty frame, in one window and one run.</summary>
/// <remarks>Uncapped and unsynced, so the figures are the work of a frame. A game frame includes the game's step and the UI.
/// The floor and both qualities take turns in rounds, so that a busy spell on a shared machine weighs on all three alike.
/// The split waits for the GPU after each pass, so its parts add up to a little more than the frame.</remarks>
internal static class RenderBench
{
    private const int Warmup = 30;
    private const int Frames = 120;
    private const int Rounds = 4;
    // Frames drawn, untimed, after each change between the floor and a quality within the rounds.
    private const int Settle = 5;
    private const int SplitFrames = 40;
    private const float FrameSeconds = 1f / 60f;
    private static readonly RenderPass[] Passes = Enum.GetValues<RenderPass>();

    public static int Run(GameWorld game, Options options)
    {
        WindowHost.Open(options, capped: false);
        try
        {
            var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            using var renderer = new FrameRenderer(options.Content);
            var empty = Measure(Frames, () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.White); Raylib.EndDrawing(); });
            var o = Console.Out;
            o.WriteLine($"render bench: {area.Width}x{area.Height} on {Gl.RendererName()}, {Frames} frames a row in {Rounds} rounds, milliseconds a frame (median)");
            o.WriteLine(Invariant($"empty frame {empty:0.00}"));
            o.WriteLine($"{"scene",-10} {"quality",-7} {"frame",7} {"p95",7} {"p99",7} {"max",7} {"step",7} {"shadow",7} {"scene",7} {"post",7} {"ui",7} {"swap",7} {"floor",7} {"x floor",7} {"calls",6} {"triangles",9} {"B/frame",7}");
            foreach (var (label, index) in Scenes(game, options.Level))
            {
                game.Scenes.LoadScene(index);
                for (int i = 0; i < Warmup; i++) GameFrame(game, renderer, area);
                ComeToRest(game, renderer, area);
                var (floor, frames) = Interleaved(game, renderer, area);
                for (int q = 0; q < Qualities.Length; q++)
                {
                    var quality = Qualities[q];
                    var frame = frames[q];
                    renderer.Quality = quality;
                    for (int i = 0; i < Settle; i++) GameFrame(game, renderer, area);
                    var split = Split(game, renderer, area);
                    long bytes = DrawBytes(game, renderer, area);
                    o.WriteLine(Invariant($"{label,-10} {quality.ToString().ToLowerInvariant(),-7} {frame.Median,7:0.00} {frame.P95,7:0.00} {frame.P99,7:0.00} {frame.Max,7:0.00} {split[5],7:0.00} {split[0],7:0.00} {split[1],7:0.00} {split[2],7:0.00} {split[3],7:0.00} {split[4],7:0.00} {floor,7:0.00} {frame.Median / floor,7:0.00} {renderer.Scene.DrawCalls,6} {renderer.Scene.Triangles,9} {bytes,7}"));
                }
            }
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Lets a scene whose bodies start in the air (the heap) come to rest, as a level waits for its player; at most 15 s.</summary>
    private static void ComeToRest(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        for (int i = 0; i < 900 && Moving(game); i++) GameFrame(game, renderer, area);
    }

    private static bool Moving(GameWorld game)
    {
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<Snugfit.Engine.Physics.Rigidbody>() is { isKinematic: false } body && !body.IsSleeping
                && (body.Velocity.LengthSquared() > 1e-4f || body.AngularVelocity.LengthSquared() > 1e-4f))
                return true;
        return false;
    }

    private static readonly RenderQuality[] Qualities = [RenderQuality.Full, RenderQuality.Fast];

    /// <summary>Median milliseconds of the floor, and the spread of a game frame in each quality, measured in turns.</summary>
    private static (double Floor, Spread[] Frames) Interleaved(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        int row = Frames / Rounds;
        var floor = new double[Frames];
        var frames = Qualities.Select(_ => new double[Frames]).ToArray();
        using var loop = new FloorLoop(game, area);
        for (int i = 0; i < Warmup; i++) loop.Frame();
        foreach (var quality in Qualities)
        {
            renderer.Quality = quality;
            for (int i = 0; i < Warmup; i++) GameFrame(game, renderer, area);
        }
        void Frame() => GameFrame(game, renderer, area);
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < Settle; i++) loop.Frame();
            Measure(loop.Frame, floor.AsSpan(r * row, row));
            for (int q = 0; q < Qualities.Length; q++)
            {
                renderer.Quality = Qualities[q];
                for (int i = 0; i < Settle; i++) Frame();
                Measure(Frame, frames[q].AsSpan(r * row, row));
            }
        }
        return (Median(floor), frames.Select(Spread.Of).ToArray());
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every level of the build, then the extras (the showroom); or only the one that <c>--level</c> names.</summary>
    private static IEnumerable<(string Label, int Index)> Scenes(GameWorld game, int? only)
    {
        var source = game.Scenes.Source!;
        for (int i = 1; i < source.LoadableCount; i++)
            if (only is null || only == i) yield return (source.NameOf(i), i);
    }

    /// <summary>Median milliseconds of each pass and of the swap, waiting for the GPU after each, and of the game's step before them.</summary>
    private static double[] Split(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        var times = new double[Passes.Length + 2][];
        for (int p = 0; p < times.Length; p++) times[p] = new double[SplitFrames];
        var sw = new Stopwatch();
        int frame = 0;
        renderer.PassDone = pass =>
        {
            Gl.Finish();
            times[(int)pass][frame] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
        };
        try
        {
            for (frame = 0; frame < SplitFrames; frame++)
            {
                sw.Restart();
                game.Step(FrameSeconds);
                times[^1][frame] = sw.Elapsed.TotalMilliseconds;
                Gl.Finish();
                Raylib.BeginDrawing();
                sw.Restart();
                renderer.Draw(game, area);
                Raylib.EndDrawing();
                Gl.Finish();
                times[^2][frame] = sw.Elapsed.TotalMilliseconds;
            }
        }
        finally { renderer.PassDone = null; }
        return times.Select(Median).ToArray();
    }

    /// <summary>Bytes the renderer allocates in drawing one frame, the game's own step left out; a steady frame should need none.</summary>
    private static long DrawBytes(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        long bytes = 0;
        for (int i = 0; i < Warmup; i++)
        {
            game.Step(FrameSeconds);
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(game, area);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }
        return bytes / Warmup;
    }

    private static void GameFrame(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        game.Step(FrameSeconds);
        Raylib.BeginDrawing();
        renderer.Draw(game, area);
        Raylib.EndDrawing();
    }

    private static double Measure(int frames, Action frame)
    {
        var times = new double[frames];
        Measure(frame, times);
        return Median(times);
    }

    private static void Measure(Action frame, Span<double> times)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
    }

    private static double Median(double[] values) => Spread.Of(values).Median;

    /// <summary>Where a row's frame times lie: a hitch shows in the tail long before it moves the median.</summary>
    private readonly record struct Spread(double Median, double P95, double P99, double Max)
    {
        public static Spread Of(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            double At(double share) => sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
            return new(sorted[sorted.Length / 2], At(0.95), At(0.99), sorted[^1]);
        }
    }
}
