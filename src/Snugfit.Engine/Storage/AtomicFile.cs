namespace Snugfit.Engine.Storage;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new content.</summary>
/// <remarks>
/// Writing over the file in place can leave it half written after a kill, and on a full disk it loses the
/// old content too. Here the new bytes go to a temporary file in the same folder (a rename across file
/// systems would not be atomic), reach the disk, and only then take the old file's name; the folder is
/// flushed last so the new name itself is durable. Each process writes its own temporary file, held without
/// sharing while it is written, so no other writer or clean-up can take it away mid-write.
/// </remarks>
internal static class AtomicFile
{
    private const string TempEnd = ".tmp";

    public static string TempPathFor(string path) => TempPathFor(path, Environment.ProcessId);

    internal static string TempPathFor(string path, int processId) => $"{path}.{processId}{TempEnd}";

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, with the old file untouched.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = PrivateFiles.Open(temp, FileMode.Create, FileShare.None))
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

    /// <summary>Removes the temp files that writes killed before their rename left behind, and only those: a temp file still held is being written.</summary>
    public static void RemoveStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        string[] temps;
        try { temps = Directory.GetFiles(folder, name + "*" + TempEnd); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in temps)
        {
            // Ours are "name.tmp" (from before each process had its own) and "name.<process id>.tmp".
            var middle = Path.GetFileName(temp)[name.Length..^TempEnd.Length];
            if (middle.Length > 0 && (middle[0] != '.' || middle.Length == 1 || !middle[1..].All(char.IsAsciiDigit))) continue;
            try
            {
                // Opening it without sharing succeeds only when no writer holds it.
                using (new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Its writer is still at work, or it is not ours to remove.
            }
        }
    }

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
