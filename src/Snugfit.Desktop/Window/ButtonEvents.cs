using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snugfit.Desktop.Window;

/// <summary>Every press and release of the left button, in order, at its point: a click shorter than a frame is not lost.</summary>
/// <remarks>
/// The window library keeps only a button's state per frame, so a press and release inside one slow frame vanish.
/// This hooks the windowing layer's own button callback: the library's callback runs first, unchanged, then the
/// event is queued. The hook needs internal symbols of the Linux build (its symbol table lists them); where they
/// are missing or the callback found is not the library's, <see cref="Install"/> returns null and the per-frame
/// state is used as before. The callback runs on the main thread inside the frame's event poll, so one queue per
/// process suffices, and it must never throw.
/// </remarks>
internal sealed unsafe partial class ButtonEvents : IDisposable
{
    public readonly record struct Press(bool Down, Vector2 Window);

    /// <summary>What <c>--log-input</c> says once the window is open: whether a click inside one frame is caught.</summary>
    public const string HookOn = "button hook on", HookOff = "button hook off";

    private static ButtonEvents? _current;

    private readonly delegate* unmanaged<nint, nint, nint> _setCallback;
    private readonly delegate* unmanaged<nint, int, int, int, void> _previous;
    private readonly nint _window;
    private readonly Queue<Press> _queue = new();

    private ButtonEvents(delegate* unmanaged<nint, nint, nint> setCallback, nint previous, nint window)
    {
        _setCallback = setCallback;
        _previous = (delegate* unmanaged<nint, int, int, int, void>)previous;
        _window = window;
    }

    /// <summary>Where the hook goes: the windowing layer's setter and the library's own callback, found in its symbol table.</summary>
    public readonly record struct Hook(nint SetCallback, nint Ours);

    /// <summary>Finds the hook's addresses; it reads the library's file, so it may run on a worker while the window opens.</summary>
    public static Hook? Locate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            var poll = NativeLibrary.GetExport(lib, "PollInputEvents");
            if (DlAddr(poll, out var info) == 0 || info.FileName == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } path) return null;
            var symbols = ElfSymbols.Find(path, "PollInputEvents", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count != 3) return null;
            // The table's values are offsets from the load address; an export found both ways confirms the two agree.
            nint bias = poll - (nint)symbols["PollInputEvents"];
            return new Hook(bias + (nint)symbols["glfwSetMouseButtonCallback"], bias + (nint)symbols["MouseButtonCallback"]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Hooks the open window's button callback; null where that cannot be done safely.</summary>
    public static ButtonEvents? Install(Hook? hook)
    {
        if (hook is not { } h || _current is not null) return null;
        var set = (delegate* unmanaged<nint, nint, nint>)h.SetCallback;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return null;
        nint previous = set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        if (previous != h.Ours)
        {
            set(window, previous);
            return null;
        }
        return _current = new ButtonEvents(set, previous, window);
    }

    /// <summary>The next queued press or release, oldest first.</summary>
    public bool TryTake(out Press press) => _queue.TryDequeue(out press);

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var self = _current;
        if (self is null) return;
        self._previous(window, button, action, mods);
        try
        {
            // Left button; press 1, release 0 (2 is a key repeat, which buttons do not send).
            if (button == 0 && action is 0 or 1) self._queue.Enqueue(new Press(action == 1, Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // Unwinding into native code would end the process; a lost event is the lesser harm.
        }
    }

    public void Dispose()
    {
        if (_current != this) return;
        _setCallback(_window, (nint)_previous);
        _current = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out DlInfo info);
}
