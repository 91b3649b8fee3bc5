using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Window;

/// <summary>Whether an X display can be opened, asked before the window is made: without one the window library crashes the process.</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    private const string ComposeFile = "XCOMPOSEFILE";

    /// <summary>
    /// Runs <paramref name="open"/>, which opens the window, with an empty compose table for the input method: X parses the
    /// locale's 5,700-line table twice as a window opens (about 25 ms), and the game reads keys, never typed text.
    /// </summary>
    /// <remarks>The player's own table setting is kept; the empty one is gone again once the window is open.</remarks>
    public static void WithoutComposeTable(Action open)
    {
        bool set = false;
        try { set = OperatingSystem.IsLinux() && getenv(ComposeFile) == IntPtr.Zero && setenv(ComposeFile, "/dev/null", 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: the window opens with the table, as before.
        }
        try { open(); }
        finally { if (set) unsetenv(ComposeFile); }
    }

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
