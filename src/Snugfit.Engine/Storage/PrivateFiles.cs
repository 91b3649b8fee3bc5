using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Snugfit.Engine.Storage;

/// <summary>How the game makes its folders and files: for this user only, whatever the umask says.</summary>
/// <remarks>
/// The folders hold the device id and the player's progress; a umask of 000 would otherwise leave them writable by
/// everyone. Only what the game creates gets these modes; a folder the player made keeps its own.
/// </remarks>
public static partial class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // F_GETFL, F_SETFL and O_APPEND are the same on every Linux architecture .NET runs on.
    private const int GetFlags = 3, SetFlags = 4, AppendFlag = 0x400;

    /// <summary>Creates <paramref name="path"/> and every missing folder above it, each 0700.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The mode given to .NET reaches only the last folder; the ones above it would take the umask's.
        var missing = new Stack<string>();
        for (var p = Path.GetFullPath(path); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
        while (missing.TryPop(out var folder)) Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>Opens <paramref name="path"/> for writing, created 0600 if missing, with the given mode and sharing.</summary>
    public static FileStream Open(string path, System.IO.FileMode mode, FileShare share, FileOptions options = FileOptions.None)
    {
        var o = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share, BufferSize = 0, Options = options };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = FileMode;
        return new FileStream(path, o);
    }

    /// <summary>Opens <paramref name="path"/> so that every write lands at the end of the file, even when another process appends too.</summary>
    /// <remarks>
    /// .NET's append mode only seeks to the end once and then writes at its own position, so two writers overwrite each
    /// other's lines; the kernel's append flag makes each write go to the end as one piece.
    /// </remarks>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, System.IO.FileMode.Append, FileShare.ReadWrite | FileShare.Delete);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                int flags = Fcntl(stream.SafeFileHandle, GetFlags, 0);
                if (flags >= 0) _ = Fcntl(stream.SafeFileHandle, SetFlags, flags | AppendFlag);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without libc the file is still appended to; only a second writer could clash.
            }
        }
        return stream;
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(SafeFileHandle fd, int command, int argument);
}
