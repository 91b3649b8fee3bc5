using System.Diagnostics;
using Raylib_cs;

namespace Snugfit.Desktop.Window;

/// <summary>What a second copy started from the desktop shows instead of the game: a small window saying the game already runs.</summary>
/// <remarks>A player who starts the game twice sees why nothing new opened; a click, a key or its close button ends it, and so does time.</remarks>
internal static class AlreadyRunningNotice
{
    public const string Title = "Snugfit is already running";
    public const double ShownSeconds = 20;

    private const int Width = 520, Height = 150;

    public static void Show(string dataDirectory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, Title);
        Raylib.SetTargetFPS(30);
        long until = Stopwatch.GetTimestamp() + (long)(ShownSeconds * Stopwatch.Frequency);
        var folder = dataDirectory.Length > 60 ? "…" + dataDirectory[^59..] : dataDirectory;
        while (!Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < until)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 244, 236, 255));
            Raylib.DrawText(Title, 24, 24, 24, new Color(70, 50, 60, 255));
            Raylib.DrawText("Another copy plays on this data folder:", 24, 64, 16, new Color(90, 80, 90, 255));
            Raylib.DrawText(folder, 24, 86, 14, new Color(90, 80, 90, 255));
            Raylib.DrawText("Click or press a key to close.", 24, 116, 14, new Color(140, 120, 130, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
