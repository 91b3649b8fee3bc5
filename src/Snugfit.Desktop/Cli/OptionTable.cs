/*
 * Holds the command line as data: each row joins an option's spelling, its help text and the
 * function that applies it. `OptionsParser` looks up each argument with `Find` and calls the row's
 * `Apply`, which returns a changed copy of `Options`, while `Usage` walks `All` to print the help.
 * Rows check only their own value. Rules between options, such as `--hash-every` needing
 * `--replay`, are checked by the parser after the whole line is read, so the order in which a user
 * types them does not matter.
 */
using Snugfit.Desktop.Rendering;
using static Snugfit.Desktop.Cli.CommandLineOption;

namespace Snugfit.Desktop.Cli;

/// <summary>Every option of the command line, in the order <c>--help</c> lists them; the parser and the usage both read it.</summary>
/// <remarks>A new option is one more entry here, one more field of <see cref="Options"/> and one more row in the README's table.</remarks>
public static class OptionTable
{
    /// <summary>
    /// The value readers set each row's limits: `--frames 0` throws because `Int(1)` wants at least
    /// 1, while `--seed -5` passes because its minimum is `int.MinValue` and the parser refuses
    /// only values that start with two dashes. An option given twice keeps the last value, since
    /// each `Apply` overwrites its field. `--window` is the one row with an optional value, so it
    /// must test `Missing` before calling `Size`: alone it sets `Window` and leaves the size null,
    /// with `1280x720` it sets both. Line breaks in a help text become separate lines of the usage.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> All =
    [
        Valued("--level", "N", "start at build index N instead of the boot scene", (o, v) => o with { Level = v.Int(0) }),
        Valued("--content", "DIR", "play another content folder (its own build.json and scenes)", (o, v) => o with { ContentDir = v.Text }),
        Valued("--data-dir", "DIR", "keep everything of this run (saved settings, logs) under DIR", (o, v) => o with { DataDir = v.Text }),
        Switch("--headless", "run without a window, stepping frames at the fixed frame time", o => o with { Headless = true }),
        Valued("--frames", "N", "quit after N frames", (o, v) => o with { Frames = v.Int(1) }),
        Valued("--fixed-dt", "S", "frame time in seconds (headless default 1/60; in a window, fixed steps instead of the clock)",
            (o, v) => o with { FixedDt = v.Seconds() }),
        Valued("--screenshot", "FILE", "write a PNG of the last frame's play area (after --frames, or when the run is ended)",
            (o, v) => o with { Screenshot = v.Text }),
        Switch("--each-level", """
            play --frames frames of each level in turn, from --level on (--level 0: from the boot
            scene, with the services kit on); --screenshot then names a folder that gets one
            PNG per level, named after its scene
            """, o => o with { EachLevel = true }),
        Valued("--seed", "N", "seed of the game's random source, for repeatable runs", (o, v) => o with { Seed = v.Int(int.MinValue) }),
        Switch("--autoplay", "let the bot play, level after level", o => o with { Autoplay = true }),
        Valued("--record", "FILE", "write the play to FILE as it goes: seed, content, every frame's time and input",
            (o, v) => o with { Record = v.Text }),
        Valued("--replay", "FILE", """
            play a recording back in place of the mouse and the clock, headless, or in the window
            with --window; print a state hash every --hash-every N frames (default 600) and at the end
            """, (o, v) => o with { Replay = v.Text }),
        Valued("--from-log", "LOG", """
            with --record FILE: write the recording that a capture of --log-input's lines describes
            (its pointer, key and step lines), from --seed and --level, then exit
            """, (o, v) => o with { FromLog = v.Text }),
        Valued("--hash-every", "N", "with --replay: a state hash every N frames (default 600)", (o, v) => o with { HashEvery = v.Int(1) }),
        Switch("--validate-levels", "load every scene of the build, report errors, exit 1 if any", o => o with { ValidateLevels = true }),
        Valued("--window", "WxH", """
            window size in pixels at start (default: the last run's, else fitted to the screen);
            with --replay, play in the window (default size: the recording's play area)
            """, (o, v) => o with { Window = true, WindowSize = v.Missing ? null : v.Size() }) with { ValueOptional = true },
        Switch("--no-msaa", "accepted for older scripts: the window never multisamples", o => o with { NoMsaa = true }),
        Switch("--log-input", """
            print button hook on or off (whether a click inside one frame is caught),
            every pointer event sent to the game, each new play area, haptic pulse, scene, score,
            pick-ups on and off, what the pair slots hold, pause, focus loss, landing verdict and sound, the F3 and F4
            toggles, the star dialog at rest or gone, the services' screens on show,
            ad card, banner, overlay panel, privacy screen and ending, which ads are loaded, and
            each frame's time and key that reaches the game (the lines --from-log reads)
            """, o => o with { LogInput = true }),
        Valued("--frame-stats", "FILE", "write every window frame's time, work, scene and events to FILE (tab-separated)",
            (o, v) => o with { FrameStats = v.Text }),
        Switch("--preview", "show the cell preview from the start (F3 toggles it in the window)", o => o with { Preview = true }),
        Valued("--quality", "fast|full", "drawing quality (default: the saved setting, else what this machine was measured to hold)",
            (o, v) => o with { Quality = v.Choice(("fast", RenderQuality.Fast), ("full", RenderQuality.Full)) }),
        Valued("--start-probe", "game|bare", "(used by the start bench) print \"first frame\" and a memory line once the saved level is drawn, then quit",
            (o, v) => o with { StartProbe = v.Choice(("game", Cli.StartProbe.Game), ("bare", Cli.StartProbe.Bare)) }),
        Valued("--write-icon", "FILE", "write the program's icon as a PNG, then exit", (o, v) => o with { WriteIcon = v.Text }),
        Switch("--help", "print this text", o => o with { Help = true }) with { Aliases = ["-h"] },
    ];

    /// <summary>
    /// Must stay below `All`, because static fields are initialised in the order they are written
    /// and this one reads that list. Each alias gets its own key to the same row, so `-h` and
    /// `--help` find one option. Two rows sharing a spelling make `ToDictionary` throw, which fails
    /// the class on first use.
    /// </summary>
    private static readonly Dictionary<string, CommandLineOption> ByName =
        All.SelectMany(o => o.Aliases.Append(o.Name).Select(n => (n, o))).ToDictionary(p => p.n, p => p.o, StringComparer.Ordinal);

    /// <summary>
    /// Matches the whole argument, case included, so `--Level` and `--level=3` both give null,
    /// which the parser reports as an unknown argument.
    /// </summary>
    public static CommandLineOption? Find(string name) => ByName.GetValueOrDefault(name);
}
