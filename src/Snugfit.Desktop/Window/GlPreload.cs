using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Window;

/// <summary>
/// Loads the system's OpenGL libraries on a worker while the program still starts up: the window library would load them
/// itself while opening the window, and Mesa's driver with its shader compiler alone takes about 25 ms to load.
/// </summary>
/// <remarks>Loads only what the window library would load anyway; where another vendor's GL is used, Mesa's driver is loaded
/// for nothing (when it is installed at all).</remarks>
internal static class GlPreload
{
    private const string MesaGlx = "libGLX_mesa.so.0";

    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(Load) { IsBackground = true, Name = "GL preload" }.Start();
    }

    private static void Load()
    {
        try
        {
            NativeLibrary.TryLoad("libGL.so.1", out _);
            if (!NativeLibrary.TryLoad(MesaGlx, out _) || MesaDirectory() is not { } dir) return;
            // Mesa's drivers are one file under many names, in dri/ beside its GLX library.
            NativeLibrary.TryLoad(Path.Combine(dir, "dri", "swrast_dri.so"), out _);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Where the loaded GLX library of Mesa lies, from this process's memory map.</summary>
    private static string? MesaDirectory()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int path = line.IndexOf('/');
            if (path >= 0 && line.Contains(MesaGlx, StringComparison.Ordinal)) return Path.GetDirectoryName(line[path..]);
        }
        return null;
    }
}
