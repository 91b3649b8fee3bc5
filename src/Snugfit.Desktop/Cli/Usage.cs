namespace Snugfit.Desktop.Cli;

/// <summary>The text of <c>--help</c>.</summary>
public static class Usage
{
    public const string Text = """
        usage: snugfit [options]

          --level N            start at build index N instead of the boot scene
          --content DIR        play another content folder (its own build.json and scenes)
          --data-dir DIR       keep everything of this run (saved settings, logs) under DIR
          --headless           run without a window, stepping frames at the fixed frame time
          --frames N           quit after N frames
          --fixed-dt S         frame time in seconds (headless default 1/60; in a window, fixed steps instead of the clock)
          --screenshot FILE    write a PNG of the last frame's play area (after --frames, or when the run is ended)
          --each-level         play --frames frames of each level in turn, from --level on (--level 0: from the boot
                               scene, with the services kit on); --screenshot then names a folder that gets one
                               PNG per level, named after its scene
          --seed N             seed of the game's random source, for repeatable runs
          --autoplay           let the bot play, level after level
          --record FILE        write the play to FILE as it goes: seed, content, every frame's time and input
          --replay FILE        play a recording back headless in place of the mouse; print a state hash every
                               --hash-every N frames (default 600) and at the end
          --validate-levels    load every scene of the build, report errors, exit 1 if any
          --window WxH         window size in pixels at start (default: the last run's, else fitted to the screen)
          --no-msaa            accepted for older scripts: the window never multisamples
          --log-input          print every pointer event sent to the game, each new play area, haptic pulse, scene, score,
                               pick-ups on and off, what the pair slots hold, pause, focus loss, landing verdict and sound, the F3 and F4
                               toggles, the star dialog at rest or gone, the services' screens on show,
                               ad card, banner, overlay panel, privacy screen and ending, and which ads are loaded
          --frame-stats FILE   write every window frame's time, work, scene and events to FILE (tab-separated)
          --preview            show the cell preview from the start (F3 toggles it in the window)
          --quality fast|full  drawing quality (default: the saved setting, else what this machine was measured to hold)
          --bench-render       time every level and the showroom in both qualities, pass by pass, then exit
                               (with --level N, only that scene)
          --bench-start        time process start to the first drawn frame against a bare window, then exit
          --start-probe game|bare   (used by --bench-start) print "first frame" once the saved level is drawn, then quit
          --write-icon FILE    write the program's icon as a PNG, then exit
          --help               print this text

        keys in the window: Esc pause, R restart the level, F11 full screen, F3 cell preview

        exit codes: 0 done, 1 a scene failed to load or the run failed (a crash report is in the log folder), 2 bad arguments,
                    3 no display for the window, or another copy of the game plays on the data folder
        """;
}
