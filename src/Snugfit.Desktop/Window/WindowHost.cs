using System.Globalization;
using Raylib_cs;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Rendering;
using Snugfit.Platform.Haptics;
using GameRun = Snugfit.Engine.Core.Game;

namespace Snugfit.Desktop.Window;

/// <summary>The desktop window: it steps the game once per frame with the mouse as the finger and draws what the game holds.</summary>
internal sealed class WindowHost : IDisposable
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    private const float MaxFrameSeconds = 0.1f;

    private readonly Options _options;
    private readonly FrameRenderer _renderer;
    private PlayArea _area;

    private WindowHost(Options options)
    {
        _options = options;
        Open(options, capped: true);
        _renderer = new FrameRenderer(options.Content);
    }

    /// <summary>Opens the window; <paramref name="capped"/> syncs to the display and caps at 60 frames a second, off for timing.</summary>
    internal static void Open(Options options, bool capped)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (capped) flags |= ConfigFlags.VSyncHint;
        if (!options.NoMsaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = options.WindowSize ?? (PlayArea.LogicalWidth, PlayArea.LogicalHeight);
        Raylib.InitWindow(w, h, "Snugfit");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(capped ? 60 : 0);
    }

    /// <summary>Opens the window and runs the game in it until the window closes, the frames are done, the game quits or a signal arrives.</summary>
    public static int Run(GameRun game, RecordingHaptics haptics, Options options, TerminationSignal signal)
    {
        using var host = new WindowHost(options);
        return host.Loop(game, haptics, signal);
    }

    private int Loop(GameRun game, RecordingHaptics haptics, TerminationSignal signal)
    {
        var mouse = new MouseInput(_options.LogInput);
        var pulse = new HapticPulse(haptics, _options.LogInput);
        for (long frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || signal.Requested || game.QuitRequested) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            UpdateArea();
            float real = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            mouse.Poll(game, _area);
            game.Step(_options.FixedDt ?? real);
            pulse.Advance(real);

            bool last = _options.Frames is long n && frame >= n;
            Raylib.BeginDrawing();
            _renderer.Draw(game, _area, pulse);
            if (last && _options.Screenshot is { } path)
            {
                // Whatever still waits in the library's batch must reach the back buffer before it is read.
                Rlgl.DrawRenderBatchActive();
                Screenshot.Save(_area, path);
            }
            Raylib.EndDrawing();
            if (last) break;
        }
        game.Quit();
        return 0;
    }

    private void UpdateArea()
    {
        var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (area == _area) return;
        _area = area;
        if (_options.LogInput)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play area {area.X} {area.Y} {area.Width} {area.Height}"));
    }

    private static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode, so switching is quick and the window comes back as it was.
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
