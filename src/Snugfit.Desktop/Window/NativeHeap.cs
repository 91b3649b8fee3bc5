using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Window;

/// <summary>Gives the C heap's free pages back to the system.</summary>
/// <remarks>The software GL compiles each shader with a compiler that frees what it used, and a scene's load frees its
/// temporaries: the C library keeps such pages for later, about 20 MB of a level's resident size that nothing reuses.</remarks>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>Returns what it can now; a C library without the call (not glibc) keeps its pages.</summary>
    public static void Release()
    {
        if (_missing) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { _missing = true; }
    }

    /// <summary>Returns them off the frame's thread: the trim walks the whole heap.</summary>
    public static void ReleaseSoon() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Release(), null);
}
