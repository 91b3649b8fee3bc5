using System.Runtime.InteropServices;

namespace Snugfit.Engine.Storage;

/// <summary>Flushes a directory's entries to disk, so a rename inside it survives a power cut.</summary>
/// <remarks>.NET has no managed call for this; on Linux a directory is opened and fsync'd through libc.
/// Elsewhere, and on any failure, it does nothing: the rename has still happened.</remarks>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    // O_DIRECTORY is not the same number on every Linux architecture.
    private static int DirectoryFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
        ? 0x4000
        : 0x10000;

    /// <summary>Returns whether the directory was flushed.</summary>
    public static bool Flush(string directory)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = Open(directory, ReadOnly | DirectoryFlag);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            _ = Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
