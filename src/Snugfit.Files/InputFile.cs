namespace Snugfit.Files;

/// <summary>Reads a file that came from outside the program: once, whole, and never more than a cap.</summary>
public static class InputFile
{
    /// <summary>Reads <paramref name="path"/> whole, or answers null when there is no such file; refuses a file of more than <paramref name="maxBytes"/>.</summary>
    /// <remarks>
    /// The length is what is read, not what the file system says: a file that grows while it is read, or a device that
    /// never ends, stops at the cap like any other.
    /// </remarks>
    /// <exception cref="InputFileException">Too big, or it cannot be read; the message says which.</exception>
    public static byte[]? ReadIfExists(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, stream.CanSeek ? Math.Max(stream.Length, 0) + 1 : 4096)];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes) throw TooBig(maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes) throw TooBig(maxBytes);
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException($"it cannot be read ({OneLine(e.Message)})", inner: e);
        }
    }

    private static InputFileException TooBig(int maxBytes) => new($"the file is more than {maxBytes} bytes");

    /// <summary>An exception's message as one line: file systems and parsers may break theirs.</summary>
    public static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
