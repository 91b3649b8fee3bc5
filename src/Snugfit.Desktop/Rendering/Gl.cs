using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Rendering;

/// <summary>The few OpenGL calls the window library does not wrap: depth-compare sampling, a full pipeline wait, the renderer's name
/// and a framebuffer copy.</summary>
/// <remarks>All but the copy are OpenGL 1.x entry points, exported by the system's GL library itself; the copy is looked up through
/// GLX where the library does not export it, and is missing where neither has it.</remarks>
internal static unsafe class Gl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int Renderer = 0x1F01;
    private const int Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<void> FinishFn;
    private static readonly delegate* unmanaged<void> FlushFn;
    private static readonly delegate* unmanaged<int, byte*> GetString;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebufferFn;

    static Gl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) throw new DllNotFoundException($"no OpenGL library ({name})");
        BindTexture = (delegate* unmanaged<int, uint, void>)NativeLibrary.GetExport(lib, "glBindTexture");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)NativeLibrary.GetExport(lib, "glTexParameteri");
        FinishFn = (delegate* unmanaged<void>)NativeLibrary.GetExport(lib, "glFinish");
        FlushFn = (delegate* unmanaged<void>)NativeLibrary.GetExport(lib, "glFlush");
        GetString = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(lib, "glGetString");
        BlitFramebufferFn = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Lookup(lib, "glBlitFramebuffer");
    }

    private static nint Lookup(nint lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
        if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)glx)(p);
    }

    /// <summary>Whether <see cref="BlitFramebuffer"/> can be called.</summary>
    public static bool CanBlit => BlitFramebufferFn is not null;

    /// <summary>Copies a square of <paramref name="size"/> texels of the buffers in <paramref name="mask"/> from the bound read framebuffer to the bound draw one.</summary>
    public static void BlitFramebuffer(int size, uint mask) => BlitFramebufferFn(0, 0, size, size, 0, 0, size, size, mask, Nearest);

    /// <summary>Lets a depth texture be read through a shadow sampler: one lookup compares and filters four texels in hardware.</summary>
    public static void EnableDepthCompare(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, Lequal);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Waits until every command issued so far has been carried out: a pass's time, not only its submission.</summary>
    public static void Finish() => FinishFn();

    /// <summary>Starts carrying out every command issued so far without waiting for it (a software GL's threads draw meanwhile).</summary>
    public static void Flush() => FlushFn();

    /// <summary>The GL renderer's name, for example "llvmpipe (LLVM 19.1.7, 256 bits)"; empty without a context.</summary>
    public static string RendererName()
    {
        var s = GetString(Renderer);
        return s is null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }
}
