namespace Snugfit.Desktop.Tests;

/// <summary>One run of the program through every shipped level with <c>--each-level</c>, shared by the tests that read its screenshots.</summary>
/// <remarks>It runs on first use, so a machine without Xvfb never starts it.</remarks>
public sealed class LevelTour : IDisposable
{
    /// <summary>Frames of each level, at a frame time long enough that the level's start (shelves opening, items settling) is over.</summary>
    public const int Frames = 8;
    public const string FrameSeconds = "0.1";

    private readonly TempDir _dir = new();
    private readonly Lazy<string> _shots;

    public LevelTour() => _shots = new Lazy<string>(Run);

    /// <summary>The folder holding one PNG per level, named after its scene.</summary>
    public string Shots => _shots.Value;

    private string Run()
    {
        using var x = new XvfbServer();
        var shots = _dir.File("shots");
        using var run = new ProgramRun(x.Display, "--each-level", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-dt", FrameSeconds, "--no-msaa", "--screenshot", shots, "--data-dir", _dir.File("data"));
        Assert.Equal(0, run.WaitForExit(120));
        return shots;
    }

    public void Dispose() => _dir.Dispose();
}
