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
    /// <summary>Multisampling off: tests read the screen back, and a read-back image is not resolved.</summary>
    public bool NoMsaa { get; init; }
    public bool BenchRender { get; init; }
    /// <summary>Writes the program's icon as a PNG to this file and exits (the release build's icon file).</summary>
    public string? WriteIcon { get; init; }
    /// <summary>Plays <see cref="Frames"/> frames of each level in turn; <see cref="Screenshot"/> is then a folder that gets one picture per level.</summary>
    public bool EachLevel { get; init; }
    /// <summary>The cell preview (F3 in the window) is shown from the start.</summary>
    public bool Preview { get; init; }
    /// <summary>Window size in pixels at start.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The content folder: as given, else the one next to the program.</summary>
    public string Content => ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
}
