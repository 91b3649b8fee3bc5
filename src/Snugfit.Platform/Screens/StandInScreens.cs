namespace Snugfit.Platform.Screens;

/// <summary>The screens the stand-ins show at the moment, oldest first (the newest is on top).</summary>
public sealed class StandInScreens
{
    private readonly List<StandInScreen> _open = new();

    public IReadOnlyList<StandInScreen> Open => _open;

    /// <summary>Grows on every show and close, so a presenter knows when to look again.</summary>
    public int Version { get; private set; }

    public void Show(StandInScreen screen)
    {
        if (screen.IsOpen) return;
        screen.IsOpen = true;
        _open.Add(screen);
        Version++;
    }

    public void Close(StandInScreen screen)
    {
        if (!_open.Remove(screen)) return;
        screen.IsOpen = false;
        Version++;
    }
}
