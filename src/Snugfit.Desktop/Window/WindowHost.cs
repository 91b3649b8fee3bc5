using System.Globalization;
using Raylib_cs;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Rendering;
using Snugfit.Platform.Haptics;
using Snugfit.Engine.Core;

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
        _renderer.Scene.Preview.Visible = options.Preview;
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
    public static int Run(GameWorld game, RecordingHaptics haptics, Options options, TerminationSignal signal)
    {
        using var host = new WindowHost(options);
        return host.Loop(game, haptics, signal);
    }

    private int Loop(GameWorld game, RecordingHaptics haptics, TerminationSignal signal)
    {
        var mouse = new MouseInput(_options.LogInput);
        var pulse = new HapticPulse(haptics, _options.LogInput);
        var state = new StateLog(_options.LogInput);
        var slots = new SlotLog(_options.LogInput);
        for (long frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || signal.Requested || game.QuitRequested)
            {
                // A run ended from outside has its last frame too: what is on screen now.
                if (!_options.EachLevel && _options.Screenshot is { } shot) DrawFrame(game, pulse, shot);
                break;
            }
            Keys();
            UpdateArea();
            float real = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            mouse.Poll(game, _area);
            game.Step(_options.FixedDt ?? real);
            pulse.Advance(real);
            state.After(game);
            slots.After(game);

            bool last = _options.Frames is long n && frame >= n;
            DrawFrame(game, pulse, last ? ShotPath(game) : null);
            if (!last) continue;
            if (!_options.EachLevel || !NextLevel(game)) break;
            frame = 0;
        }
        game.Quit();
        return 0;
    }

    private void DrawFrame(GameWorld game, HapticPulse pulse, string? screenshot)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(game, _area, pulse);
        if (screenshot is not null)
        {
            // Whatever still waits in the library's batch must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            Screenshot.Save(_area, screenshot);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Where the last frame goes: the given file, or on a tour the level's own file in the given folder.</summary>
    private string? ShotPath(GameWorld game)
    {
        if (_options.Screenshot is not { } path || !_options.EachLevel) return _options.Screenshot;
        int index = game.Scenes.ActiveSceneBuildIndex;
        return Path.Combine(path, (game.Scenes.Source?.NameOf(index) ?? index.ToString(CultureInfo.InvariantCulture)) + ".png");
    }

    /// <summary>On a tour, loads the level after the current one; false after the last.</summary>
    private static bool NextLevel(GameWorld game)
    {
        int next = game.Scenes.ActiveSceneBuildIndex + 1;
        if (next < 1 || next >= game.Scenes.SceneCount) return false;
        game.Scenes.LoadScene(next);
        return true;
    }

    private void UpdateArea()
    {
        var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (area == _area) return;
        _area = area;
        if (_options.LogInput)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play area {area.X} {area.Y} {area.Width} {area.Height}"));
    }

    private void Keys()
    {
        // The queue keeps a tap shorter than a frame, which the key's up-or-down state misses on a slow frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.F11) ToggleFullscreen();
            else if (key == (int)KeyboardKey.F3) TogglePreview();
        }
    }

    private void TogglePreview()
    {
        var preview = _renderer.Scene.Preview;
        preview.Visible = !preview.Visible;
        if (_options.LogInput) Console.Out.WriteLine(preview.Visible ? "preview on" : "preview off");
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
