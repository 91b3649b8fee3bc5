using System.Text;

namespace Snugfit.Fuzz;

/// <summary>
/// Several files in one input: records <c>path\ncontent</c> separated by a NUL byte. A record whose path is not a
/// plain relative path (letters, digits, '.', '_', '-' in at most six '/'-separated segments, no "." or "..") is
/// skipped, so that mutations can never write outside the folder the files are laid into.
/// </summary>
public static class Bundle
{
    private const int MaxPathLength = 100;
    private const int MaxSegments = 6;

    public static List<(string Path, byte[] Bytes)> Parse(ReadOnlySpan<byte> input)
    {
        var files = new List<(string, byte[])>();
        while (true)
        {
            int end = input.IndexOf((byte)0);
            var record = end < 0 ? input : input[..end];
            int newline = record.IndexOf((byte)'\n');
            if (newline > 0 && TryPath(record[..newline], out var path)) files.Add((path, record[(newline + 1)..].ToArray()));
            if (end < 0) return files;
            input = input[(end + 1)..];
        }
    }

    public static byte[] Write(IEnumerable<(string Path, byte[] Bytes)> files)
    {
        using var buffer = new MemoryStream();
        bool first = true;
        foreach (var (path, bytes) in files)
        {
            if (!first) buffer.WriteByte(0);
            first = false;
            buffer.Write(Encoding.ASCII.GetBytes(path + "\n"));
            buffer.Write(bytes);
        }
        return buffer.ToArray();
    }

    private static bool TryPath(ReadOnlySpan<byte> raw, out string path)
    {
        path = "";
        if (raw.Length > MaxPathLength) return false;
        foreach (var b in raw)
            if (!(char.IsAsciiLetterOrDigit((char)b) || b is (byte)'.' or (byte)'_' or (byte)'-' or (byte)'/')) return false;
        path = Encoding.ASCII.GetString(raw);
        var segments = path.Split('/');
        return segments.Length <= MaxSegments && segments.All(s => s.Length > 0 && s is not ("." or ".."));
    }
}
