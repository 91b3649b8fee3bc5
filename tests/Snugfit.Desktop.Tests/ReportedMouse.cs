using System.Globalization;
using System.Numerics;

namespace Snugfit.Desktop.Tests;

/// <summary>The mouse over the game's window, each step waiting until the program (run with <c>--log-input</c>) reports the pointer event it made.</summary>
/// <remarks>A press is let go only once the game has seen it, so a slow frame cannot swallow it, and nothing waits on a clock.</remarks>
internal sealed class ReportedMouse(Xdotool xdo, string window, ProgramRun run)
{
    public void MoveTo(Vector2 p) =>
        xdo.Run("mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));

    public void Press(Vector2 at)
    {
        MoveTo(at);
        xdo.Run("mousedown", "1");
        Reported("down");
    }

    /// <summary>Moves the held mouse from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> reported steps.</summary>
    public void Carry(Vector2 from, Vector2 to, int steps = 6)
    {
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Reported("drag");
        }
    }

    public void Release()
    {
        xdo.Run("mouseup", "1");
        Reported("up");
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Carry(from, to);
        Release();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    private void Reported(string phase) => run.WaitForLine(l => l.StartsWith($"pointer {phase} ", StringComparison.Ordinal));
}
