/*
 * Measures how long a game frame takes against a bare loop in the same window, and prints one line
 * per scene. For each scene `Run` loads it, plays unmeasured warm-up frames, times the game's
 * frames, counts the bytes allocated by drawing, then warms up and times the bare loop. The order
 * matters, because the bare loop is built from the world as the game frames left it.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Rendering;
using Snugfit.Desktop.Window;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Bench;

/// <summary>Frame times of the showroom and a level, each beside a bare loop that draws the same meshes, in one window and one run.</summary>
/// <remarks>Uncapped and unsynced, so the figures are the work of a frame. A game frame includes the game's step and the UI.</remarks>
internal static class RenderBench
{
    private const int Warmup = 60;
    private const int Frames = 300;
    /// <summary>
    /// A fixed step advances the game equally on a fast and a slow machine, so the measured frames
    /// cover the same game time.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;

    public static int Run(GameWorld game, Options options)
    {
        // Opening stays outside the try, so the window is closed only if it was opened. The
        // renderer is declared inside, so it is disposed before the window closes.
        WindowHost.Open(options, capped: false);
        try
        {
            var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            using var renderer = new FrameRenderer(options.Content);
            Console.Out.WriteLine($"render bench: {area.Width}x{area.Height}, {Frames} frames each, milliseconds per frame (median / mean)");
            foreach (var (label, index) in Scenes(game, options))
            {
                game.Scenes.LoadScene(index);
                for (int i = 0; i < Warmup; i++) GameFrame(game, renderer, area);
                var full = Measure(() => GameFrame(game, renderer, area));
                long drawBytes = DrawBytes(game, renderer, area);
                int calls = renderer.Scene.DrawCalls;
                long triangles = renderer.Scene.Triangles;
                // By now the game has run 60 + 300 + 60 steps, 7 seconds of game time.
                using var bare = new BareLoop(game, area);
                for (int i = 0; i < Warmup; i++) bare.Frame();
                var plain = Measure(bare.Frame);
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{label,-10} game {full.Median,6:0.00} / {full.Mean,6:0.00}   bare {plain.Median,6:0.00} / {plain.Mean,6:0.00}   ratio {full.Median / plain.Median:0.00}   ({bare.Draws} meshes, {calls} calls, {triangles} triangles, drawing allocates {drawBytes} B a frame)"));
            }
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// The showroom is found by name and the level by index, 1 by default. A level index past the
    /// end yields no row, and a level that is itself the showroom is not measured twice.
    /// </summary>
    private static IEnumerable<(string Label, int Index)> Scenes(GameWorld game, Options options)
    {
        var source = game.Scenes.Source!;
        for (int i = 0; i < source.LoadableCount; i++)
            if (source.NameOf(i) == "showroom") yield return ("showroom", i);
        int level = options.Level ?? 1;
        if (level < source.Count && source.NameOf(level) != "showroom") yield return ($"level {level}", level);
    }

    /// <summary>Bytes the renderer allocates in drawing one frame, the game's own step left out; a steady frame should need none.</summary>
    private static long DrawBytes(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        long bytes = 0;
        for (int i = 0; i < Warmup; i++)
        {
            game.Step(FrameSeconds);
            Raylib.BeginDrawing();
            // The counter is read right around `Draw`, so allocations by the step and by the begin
            // and end calls stay out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(game, area);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }
        // Whole-number division: fewer than 60 bytes over the 60 frames shows as 0.
        return bytes / Warmup;
    }

    private static void GameFrame(GameWorld game, FrameRenderer renderer, PlayArea area)
    {
        game.Step(FrameSeconds);
        Raylib.BeginDrawing();
        renderer.Draw(game, area);
        Raylib.EndDrawing();
    }

    private static (double Median, double Mean) Measure(Action frame)
    {
        var times = new double[Frames];
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // With 300 sorted times this takes index 150, the upper of the two middle values. A few
        // slow frames hardly move it, but they do raise the mean.
        return (times[Frames / 2], times.Average());
    }
}
