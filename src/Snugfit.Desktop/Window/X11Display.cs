using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Window;

/// <summary>Whether an X display can be opened, asked before the window is made: without one the window library crashes the process.</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when the display opens; otherwise why not, in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } ? null : "no display (DISPLAY is not set)";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"cannot open display '{name}'";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException) { return "no X11 library (libX11.so.6) to open the display with"; }
        catch (EntryPointNotFoundException) { return "the X11 library cannot open displays"; }
    }
}
