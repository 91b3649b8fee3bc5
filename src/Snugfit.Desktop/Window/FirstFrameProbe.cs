using Raylib_cs;
using Snugfit.Desktop.Cli;

namespace Snugfit.Desktop.Window;

/// <summary>What <c>--start-probe</c> prints for the start bench, which starts the player and times it: <see cref="Line"/> once
/// the first frame is drawn, then the process's memory.</summary>
/// <remarks>It is the player's own, so that the bench times the player's real start (its ahead-of-time compiled release
/// too); the bare window beside it is the same program, the same runtime and window library, with no game.</remarks>
internal static class FirstFrameProbe
{
    public const string Line = "first frame";

    /// <summary>The lines for the frame just drawn.</summary>
    public static void Report()
    {
        Console.Out.WriteLine(Line);
        Console.Out.WriteLine(MemoryReport.Line());
    }

    /// <summary>The bare yardstick: a window of the game's size, one cleared frame.</summary>
    public static int BareWindow(Options options)
    {
        var (w, h) = options.WindowSize ?? (PlayArea.LogicalWidth, PlayArea.LogicalHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "Snugfit");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.White);
        Raylib.EndDrawing();
        Report();
        Raylib.CloseWindow();
        return 0;
    }
}
