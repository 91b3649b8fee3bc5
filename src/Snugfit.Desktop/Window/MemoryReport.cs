using System.Globalization;

namespace Snugfit.Desktop.Window;

/// <summary>This process's memory as a start probe reports it, once the C heap's free pages are given back as a level's first frame
/// gives them: resident size and its peak, split into anonymous and file-backed
/// pages, and the managed heap.</summary>
internal static class MemoryReport
{
    public const string Prefix = "memory";

    /// <summary>One line: <c>memory rss=… hwm=… anon=… file=… managed=… allocated=…</c>, kilobytes; managed is what the heap holds now,
    /// allocated all it was ever given.</summary>
    public static string Line()
    {
        NativeHeap.Release();
        var status = Status();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} rss={status.GetValueOrDefault("VmRSS")} hwm={status.GetValueOrDefault("VmHWM")} anon={status.GetValueOrDefault("RssAnon")} file={status.GetValueOrDefault("RssFile")} managed={GC.GetTotalMemory(false) / 1024} allocated={GC.GetTotalAllocatedBytes() / 1024}");
    }

    /// <summary>The kilobyte fields of <c>/proc/self/status</c>; none where it cannot be read.</summary>
    private static Dictionary<string, long> Status()
    {
        var fields = new Dictionary<string, long>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    fields[line[..colon]] = kb;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return fields;
    }

    /// <summary>The fields of a report line; none where <paramref name="line"/> is not one.</summary>
    public static Dictionary<string, long>? Parse(string line)
    {
        if (!line.StartsWith(Prefix + " ", StringComparison.Ordinal)) return null;
        var fields = new Dictionary<string, long>();
        foreach (var pair in line[(Prefix.Length + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && long.TryParse(pair.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) fields[pair[..eq]] = v;
        }
        return fields;
    }
}
