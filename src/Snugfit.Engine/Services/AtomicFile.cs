namespace Snugfit.Engine.Services;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new content.</summary>
/// <remarks>
/// Writing over the file in place can leave it half written after a kill, and on a full disk it loses the
/// old content too. Here the new bytes go to a temporary file in the same folder (a rename across file
/// systems would not be atomic), reach the disk, and only then take the old file's name; the folder is
/// flushed last so the new name itself is durable.
/// </remarks>
internal static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, with the old file untouched.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes the temp file that a write killed before its rename left behind; the file at <paramref name="path"/> is the one that counts.</summary>
    public static void RemoveStaleTemp(string path) => TryDelete(TempPathFor(path));

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it anyway.
        }
    }
}
