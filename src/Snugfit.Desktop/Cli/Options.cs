using Snugfit.Desktop.Rendering;

namespace Snugfit.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public int? Level { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public float? FixedDt { get; init; }
    public int Seed { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Autoplay { get; init; }
    public bool ValidateLevels { get; init; }
    /// <summary>Writes every pointer event the window sends to the game, and each new play area, to standard output.</summary>
    public bool LogInput { get; init; }
    /// <summary>A file for every window frame's time, scene and events.</summary>
    public string? FrameStats { get; init; }
    /// <summary>Accepted for older scripts; the window never multisamples (the scene is smoothed by its own pass).</summary>
    public bool NoMsaa { get; init; }
    /// <summary>Set in the processes the start bench starts: print one line at the first drawn frame of the saved level, then quit.</summary>
    public StartProbe? StartProbe { get; init; }
    /// <summary>The drawing quality asked for; null leaves it to the saved setting, else to the renderer found.</summary>
    public RenderQuality? Quality { get; init; }
    /// <summary>Writes the program's icon as a PNG to this file and exits (the release build's icon file).</summary>
    public string? WriteIcon { get; init; }
    /// <summary>Plays <see cref="Frames"/> frames of each level in turn; <see cref="Screenshot"/> is then a folder that gets one picture per level.</summary>
    public bool EachLevel { get; init; }
    /// <summary>The cell preview (F3 in the window) is shown from the start.</summary>
    public bool Preview { get; init; }
    /// <summary>Writes the play (seed, content, every frame's time and input) to this file as it goes.</summary>
    public string? Record { get; init; }
    /// <summary>Plays a recording back, headless or in the window, in place of the mouse and the clock, and prints state hashes.</summary>
    public string? Replay { get; init; }
    /// <summary>A capture of <c>--log-input</c>'s lines, to be written as a recording to <see cref="Record"/>.</summary>
    public string? FromLog { get; init; }
    /// <summary>A replay prints a state hash every this many frames, besides the one at its end.</summary>
    public long? HashEvery { get; init; }
    /// <summary><c>--window</c> was given, with a size or without: a replay then plays in the window.</summary>
    public bool Window { get; init; }
    /// <summary>Window size in pixels at start.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The content folder: as given, else the one next to the program.</summary>
    public string Content => ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>What a start probe draws: the game up to its saved level, or a bare window.</summary>
public enum StartProbe
{
    Game,
    Bare,
}
