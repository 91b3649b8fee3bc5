using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>A window's place on the desktop: position of its top-left corner and its size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>What the keys of the window's place begin with.</summary>
    public const string KeyPrefix = "Window.";

    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";

    /// <summary>Room left for the desktop's panels and the window's title bar when a first window is sized to the screen.</summary>
    public const int ScreenMargin = 64;

    /// <summary>A first window on <paramref name="monitor"/>: the play area's own size where it fits, else the largest portrait
    /// window that leaves the margin, never below the minimum; centred.</summary>
    public static WindowPlacement First(WindowPlacement monitor)
    {
        int height = Math.Clamp(monitor.Height - ScreenMargin, WindowHost.MinHeight, PlayArea.LogicalHeight);
        int width = Math.Max(WindowHost.MinWidth, (int)MathF.Round(height * PlayArea.LogicalWidth / (float)PlayArea.LogicalHeight));
        return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height).OnScreen(monitor);
    }

    /// <summary>The same window brought back onto a monitor that may have shrunk or moved: no larger than it, wholly on it.</summary>
    public WindowPlacement OnScreen(WindowPlacement monitor)
    {
        int w = Math.Clamp(Width, WindowHost.MinWidth, Math.Max(WindowHost.MinWidth, monitor.Width));
        int h = Math.Clamp(Height, WindowHost.MinHeight, Math.Max(WindowHost.MinHeight, monitor.Height));
        int x = Math.Clamp(X, monitor.X, monitor.X + Math.Max(0, monitor.Width - w));
        int y = Math.Clamp(Y, monitor.Y, monitor.Y + Math.Max(0, monitor.Height - h));
        return new WindowPlacement(x, y, w, h);
    }

    /// <summary>The placement kept by the last run, or null when there is none (or a part of it is missing).</summary>
    public static WindowPlacement? Saved(ISettingsStore store)
    {
        if (!store.HasKey(XKey) || !store.HasKey(YKey) || !store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var p = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        return p.Width > 0 && p.Height > 0 ? p : null;
    }

    public void Save(ISettingsStore store)
    {
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
    }
}
