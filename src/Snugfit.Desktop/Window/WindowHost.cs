using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Snugfit.Desktop.Audio;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Hosting;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Menus;
using Snugfit.Game.Services.DevPanel;
using Snugfit.Game.Sound;
using Snugfit.Platform.Haptics;

namespace Snugfit.Desktop.Window;

/// <summary>The desktop window: it steps the game once per frame with the mouse as the finger and draws what the game holds.</summary>
internal sealed class WindowHost : IDisposable
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private readonly Options _options;
    private readonly FrameRenderer _renderer;
    // The frame rate the window is capped at, and so each frame's budget.
    private const int TargetFps = 60;
    private const string SlowFrameVariable = "SNUGFIT_SLOW_FRAME_MS";
    // A developer's stand-in for a slower machine: every frame takes this much longer to draw.
    private static readonly int SlowFrameMs = int.TryParse(Environment.GetEnvironmentVariable(SlowFrameVariable), out int ms) ? Math.Clamp(ms, 0, 1000) : 0;
    private readonly BootAhead _ahead;
    // Found on a worker while the window opens: it reads the window library's file.
    private readonly Task<ButtonEvents.Hook?> _hook;
    private readonly Task<Dictionary<SoundCue, Sound>?> _audio;
    private PlayArea _area;
    private bool _booting;
    // Known once the game is built, which happens while the window opens.
    private PlayerSettings _player = null!;
    private QualityProbe _probe = null!;
    private bool _focused;
    // A replay's frames, in place of the mouse, the keys and the clock; null in a player's window.
    private IFrameFeed? _feed;

    private WindowHost(Options options, BootAhead ahead)
    {
        _options = options;
        _ahead = ahead;
        // The font's glyphs are drawn on a worker while the window opens: both take tens of milliseconds.
        var font = UiFont.Rasterize(options.Content);
        _hook = Task.Run(ButtonEvents.Locate);
        // Hidden until it has its saved size and place, so that it never shows jumping there.
        Open(options, capped: true, hidden: true);
        _audio = SoundPlayer.OpenDevice();
        WindowIcon.Apply();
        _renderer = new FrameRenderer(options.Content, font);
        _renderer.Scene.Preview.Visible = options.Preview;
    }

    /// <summary>Opens the window; <paramref name="capped"/> syncs to the display and caps at 60 frames a second, off for timing.</summary>
    internal static void Open(Options options, bool capped, bool hidden = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (capped) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        // No multisampled window: the scene is drawn off screen and smoothed by its own pass, and a 4× back buffer
        // only cost every frame its resolve (5–6 ms an empty frame in software).
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = options.WindowSize ?? (PlayArea.LogicalWidth, PlayArea.LogicalHeight);
        Raylib.InitWindow(w, h, "Snugfit");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(capped ? 60 : 0);
    }

    /// <summary>Opens the window and runs the game in it until the window closes, the frames are done, the game quits or a signal arrives.</summary>
    /// <param name="game">The game, perhaps still being built and booted: taken over once the window has warmed up; its failure ends the run.</param>
    /// <param name="ahead">What steps the game on the worker until the window takes it over.</param>
    /// <param name="states">The log the game tells its state changes, subscribed before its first frame; null for none.</param>
    public static int Run(Task<GameWorld> game, Options options, TerminationSignal signal, BootAhead ahead, StateLog? states)
    {
        using var host = new WindowHost(options, ahead);
        // The game goes on booting meanwhile; the window's first frame then finds the shaders compiled.
        host._renderer.WarmUp();
        // Its pixels are drawn while the game is handed over and its first frame stepped, not in the first frame's swap.
        Gl.Flush();
        using var world = ahead.HandOver(game);
        host.Settle(world);
        var haptics = world.Registry.Find<IHaptics>() as RecordingHaptics ?? new RecordingHaptics();
        using var sound = new SoundPlayer(world, options.LogInput, host._audio);
        return host.Loop(world, haptics, signal, sound, states);
    }

    /// <summary>
    /// Plays <paramref name="feed"/>'s frames on <paramref name="game"/> in the window, one drawn frame each, until they are
    /// done, the window closes or a signal arrives. The game is left to the caller, not quit.
    /// </summary>
    public static void Replay(GameWorld game, Options options, IFrameFeed feed)
    {
        using var signal = new TerminationSignal();
        using var host = new WindowHost(options, new BootAhead()) { _feed = feed };
        host._renderer.WarmUp();
        host.Settle(game);
        var haptics = game.Registry.Find<IHaptics>() as RecordingHaptics ?? new RecordingHaptics();
        using var sound = new SoundPlayer(game, options.LogInput, host._audio);
        var states = StateLog.For(options);
        host.Loop(StateLog.Hear(states, game), haptics, signal, sound, states);
    }

    /// <summary>What needs the game's settings: the window's saved place and the player's settings, before the first frame.</summary>
    private void Settle(GameWorld game)
    {
        _player = new PlayerSettings(game.Settings);
        _probe = new QualityProbe(game.Settings, Gl.RendererName(), 1000.0 / TargetFps, game.Log);
        Place(_options, game.Settings);
        DrawAhead(game);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        AwaitSize();
        _focused = Raylib.IsWindowFocused();
    }

    /// <summary>
    /// Draws the level once into the hidden window, which the first frame paints over: the first draw of a scene uploads its
    /// meshes, has the software GL compile its shaders for their states (the landing preview's too, which the first carry
    /// shows) and compiles the drawing's first-used code, 30–40 ms that the first frame the player sees would otherwise take. It waits for the GL, so that all of it is done before showing.
    /// </summary>
    private void DrawAhead(GameWorld game)
    {
        _renderer.Quality = QualitySetting.Choose(_options.Quality, game.Settings, _probe.Current);
        // Only a scene with a camera is drawn at all: the boxes must not wait for the first frame the player sees.
        if (game.MainCamera is not null) _renderer.Scene.Preview.WarmUpInNextFrame();
        _renderer.Draw(game, PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
    }

    /// <summary>A new size reaches the library with the window system's answer; the first frame should already have it.</summary>
    private static void AwaitSize()
    {
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        while ((Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight())
               && Stopwatch.GetTimestamp() < until)
            Raylib.PollInputEvents();
    }

    /// <summary>
    /// Sizes and places the window: as the command line asks, else where the last run left it, else to fit the screen it opens
    /// on; always brought wholly onto that screen. The saved full-screen setting follows in the first frame.
    /// </summary>
    private void Place(Options options, ISettingsStore settings)
    {
        int m = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(m);
        var monitor = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        if (monitor.Width > 0 && monitor.Height > 0 && options.WindowSize is null)
        {
            var place = WindowPlacement.Saved(settings)?.OnScreen(monitor) ?? WindowPlacement.First(monitor);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
    }

    /// <summary>Keeps the window's size and place for the next run; a full-screen window keeps the size it will come back to.</summary>
    private void SavePlacement(ISettingsStore settings)
    {
        if (_options.WindowSize is not null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(settings);
    }

    private int Loop(GameWorld game, RecordingHaptics haptics, TerminationSignal signal, SoundPlayer sound, StateLog? state)
    {
        using var buttons = ButtonEvents.Install(_hook.GetAwaiter().GetResult());
        // Without the hook a click inside one slow frame is lost; a script must be able to tell which it got.
        if (_options.LogInput) Console.Out.WriteLine(buttons is null ? ButtonEvents.HookOff : ButtonEvents.HookOn);
        var mouse = new MouseInput(_options.LogInput, buttons);
        var pulse = new HapticPulse(haptics, _options.LogInput);
        using var stats = _options.FrameStats is { } file ? new FrameStats(file) : null;
        Action<string>? lines = (_options.LogInput, stats) switch
        {
            (true, null) => Console.Out.WriteLine,
            (false, { } s) => s.Event,
            (true, { } s) => line => { Console.Out.WriteLine(line); s.Event(line); },
            _ => null,
        };
        Action<string>? slots = _options.LogInput ? Console.Out.WriteLine : null;
        // The frame before this one, written once its whole time (to this frame's start) is known.
        long counted = 0, began = 0;
        double workMs = 0;
        string scene = "";
        for (long frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || signal.Requested || game.QuitRequested)
            {
                // A run ended from outside has its last frame too: what is on screen now.
                if (!_options.EachLevel && _options.Screenshot is { } shot) DrawFrame(game, pulse, shot);
                break;
            }
            if (_feed is null)
            {
                Keys(game);
                Focus(game);
            }
            FollowFullScreenSetting();
            UpdateArea(game);
            // One clock from the worker's frames on: the library's frame time would count the window's opening and warm-up,
            // already in the first frame, again in the second. The boot waits on the social SDK's answer in real time.
            float real = _ahead.SinceLastStep();
            long work = Stopwatch.GetTimestamp();
            // Timed here, not by the game's clock, which caps a long frame: a hitch must show at its full length.
            if (counted > 0) stats?.Frame(counted, Stopwatch.GetElapsedTime(began, work).TotalMilliseconds, workMs, scene);
            began = work;
            if (_feed is null)
            {
                mouse.Poll(game, _area);
                game.Step(_options.FixedDt ?? real);
            }
            else
            {
                if (_feed.Next(game, key => Press(game, key)) is not float seconds) break;
                game.Step(seconds);
                _feed.Stepped(game);
            }
            stats?.Step(Stopwatch.GetElapsedTime(work).TotalMilliseconds);
            pulse.Enabled = _player.HapticGlow;
            pulse.Advance(real);
            _renderer.Scene.Highlight = _feed is null ? mouse.Hovered(game, _area) : null;
            state?.Flush(lines, slots);
            Pace(game);
            _renderer.Quality = QualitySetting.Choose(_options.Quality, game.Settings, _probe.Current);
            // The panel is made with the boot scene's overlay; it shows a quality given at start as given.
            if (_options.Quality is { } given && game.Singletons.Get<PauseMenu>() is { StartedQuality: null } menu) menu.StartedQuality = QualitySetting.Name(given);
            // Only a quality nobody chose is measured: a probed frame waits for the GL, which a chosen one need not.
            bool measured = _options.Quality is null && QualitySetting.Saved(game.Settings) is null;
            bool probed = measured && _probe.Probing;

            // A tour from the boot scene counts its frames from the level the boot loads: the boot only brings the services up.
            if (_options.EachLevel && game.Scenes.ActiveSceneBuildIndex == 0) frame = 0;
            bool last = (_options.Frames is long n && frame >= n) || _feed?.Done == true;
            long drawn = DrawFrame(game, pulse, last ? ShotPath(game) : null, probed);
            if (measured)
                _probe.Frame(game.Scenes.ActiveSceneBuildIndex, probed ? Stopwatch.GetElapsedTime(work, drawn).TotalMilliseconds : real * 1000.0);
            counted++;
            workMs = Stopwatch.GetElapsedTime(work).TotalMilliseconds;
            // A scene's first frame has compiled its shaders and uploaded its meshes: what that freed goes back.
            if (game.Scenes.ActiveSceneName != scene) NativeHeap.ReleaseSoon();
            scene = game.Scenes.ActiveSceneName;
            if (_options.StartProbe is not null && game.Scenes.ActiveSceneBuildIndex > 0)
            {
                FirstFrameProbe.Report();
                break;
            }
            // The device opened on a worker meanwhile; its one warning, if any, comes with the first frame.
            sound.Join();
            if (!last) continue;
            if (!_options.EachLevel || !NextLevel(game)) break;
            frame = 0;
        }
        // A replay's game is its caller's, to quit and to hash as a headless replay does.
        if (_feed is not null) return 0;
        SavePlacement(game.Settings);
        game.Quit();
        // The Quit button has quit the game already, and flushed, before the window's place was taken.
        game.Settings.Flush();
        return 0;
    }

    /// <summary>The boot scene's frames run unpaced: its splash only waits for services, and the saved level comes sooner.</summary>
    private void Pace(GameWorld game)
    {
        bool boot = game.Scenes.ActiveSceneBuildIndex == 0;
        if (boot == _booting) return;
        _booting = boot;
        Raylib.SetTargetFPS(boot ? 0 : TargetFps);
    }

    /// <param name="finish">Wait for the GL to carry the frame out before the swap, so that its time is the frame's work.</param>
    /// <returns>When the frame's work ended: before the swap, which waits out the rest of a paced frame.</returns>
    private long DrawFrame(GameWorld game, HapticPulse pulse, string? screenshot, bool finish = false)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(game, _area, pulse);
        if (SlowFrameMs > 0) SlowDown();
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.Finish();
        }
        long drawn = Stopwatch.GetTimestamp();
        if (screenshot is not null)
        {
            // Whatever still waits in the library's batch must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            Screenshot.Save(_area, screenshot);
        }
        Raylib.EndDrawing();
        return drawn;
    }

    /// <summary>Spends <see cref="SlowFrameMs"/> as a slower machine's drawing would, busy, not asleep.</summary>
    private static void SlowDown()
    {
        long until = Stopwatch.GetTimestamp() + SlowFrameMs * Stopwatch.Frequency / 1000;
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(64);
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

    private void UpdateArea(GameWorld game)
    {
        var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (area == _area) return;
        _area = area;
        game.Recorder?.Area(area.X, area.Y, area.Width, area.Height);
        if (_options.LogInput)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play area {area.X} {area.Y} {area.Width} {area.Height}"));
    }

    private void Keys(GameWorld game)
    {
        // The queue keeps a tap shorter than a frame, which the key's up-or-down state misses on a slow frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyOf((KeyboardKey)key) is { } pressed) Press(game, pressed);
    }

    /// <summary>A key, pressed or replayed: the game's part, then the window's own.</summary>
    private void Press(GameWorld game, GameKey key)
    {
        GameKeys.Press(game, key);
        if (key == GameKey.Preview) TogglePreview();
        else if (key == GameKey.DevPanel && _options.LogInput && game.FindObjectOfType<KorvaleDevPanel>() is { } panel)
            Console.Out.WriteLine(panel.Visible ? "dev panel on" : "dev panel off");
        else if (key == GameKey.FocusLost && _options.LogInput) Console.Out.WriteLine("focus lost");
    }

    private static GameKey? KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.F11 => GameKey.FullScreen,
        KeyboardKey.F3 => GameKey.Preview,
        KeyboardKey.Escape => GameKey.Pause,
        KeyboardKey.R => GameKey.Restart,
        KeyboardKey.F4 => GameKey.DevPanel,
        _ => null,
    };

    /// <summary>A window that loses the focus pauses the game, as a phone's game pauses when another app comes up.</summary>
    private void Focus(GameWorld game)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) Press(game, GameKey.FocusLost);
        _focused = focused;
    }

    /// <summary>The full-screen setting is the one truth: F11 and the settings panel both change it, the window follows.</summary>
    private void FollowFullScreenSetting()
    {
        if (_player.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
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
