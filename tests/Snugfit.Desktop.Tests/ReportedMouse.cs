using System.Globalization;
using System.Numerics;

namespace Snugfit.Desktop.Tests;

/// <summary>The mouse over the game's window, each step waiting until the program (run with <c>--log-input</c>) reports the pointer event it made.</summary>
/// <remarks>A press is let go only once the game has seen it, so a slow frame cannot swallow it, and nothing waits on a clock.
/// The methods return the pointer lines they waited on, for tests that check where the game got them.</remarks>
internal sealed class ReportedMouse(Xdotool xdo, string window, ProgramRun run)
{
    /// <summary>Moves the mouse with no button held; the game reports nothing but what it hovers.</summary>
    public void MoveTo(Vector2 p) =>
        xdo.Run("mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));

    public string Press(Vector2 at)
    {
        MoveTo(at);
        xdo.Run("mousedown", "1");
        return Reported("down");
    }

    /// <summary>Moves the held mouse from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> reported steps.</summary>
    public IReadOnlyList<string> Carry(Vector2 from, Vector2 to, int steps = 6)
    {
        var lines = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            lines.Add(Reported("drag"));
        }
        return lines;
    }

    public string Release()
    {
        xdo.Run("mouseup", "1");
        return Reported("up");
    }

    /// <summary>Lets the button go once the run has ended, when nothing is left to report it, so the next run on this server starts with it up.</summary>
    public void ReleaseAfterTheRun() => xdo.Run("mouseup", "1");

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Carry(from, to);
        Release();
    }

    /// <summary>A press and a release at <paramref name="at"/>, the release sent once the press is seen.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>A plain click, press and release at once as a quick tap makes them, with no hold; returns the press's line and the pointer line after it.</summary>
    public (string Down, string Then) Tap(Vector2 at)
    {
        MoveTo(at);
        xdo.Run("click", "1");
        return (Reported("down"), run.WaitForLine(l => l.StartsWith("pointer ", StringComparison.Ordinal)));
    }

    private string Reported(string phase) => run.WaitForLine(l => l.StartsWith($"pointer {phase} ", StringComparison.Ordinal));
}
