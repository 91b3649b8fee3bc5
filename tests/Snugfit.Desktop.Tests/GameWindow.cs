namespace Snugfit.Desktop.Tests;

/// <summary>The game's window on a test's X server: xdotool for its keys and size, and the mouse that waits on the program's pointer lines.</summary>
internal sealed record GameWindow(Xdotool Xdo, string Id, ReportedMouse Mouse)
{
    /// <summary>The window of <paramref name="run"/>, once it is mapped.</summary>
    public static GameWindow Of(XvfbServer x, ProgramRun run)
    {
        var xdo = new Xdotool(x.Display);
        var id = xdo.Window();
        return new(xdo, id, new ReportedMouse(xdo, id, run));
    }

    public void Key(string key) => Xdo.Key(Id, key);
}
