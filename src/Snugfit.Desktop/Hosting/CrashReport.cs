using System.Globalization;
using System.Reflection;
using System.Text;
using Snugfit.Engine.Storage;

namespace Snugfit.Desktop.Hosting;

/// <summary>Something a crash report carries beside its text, in a file of its own (a recording of the play, say).</summary>
public interface ICrashAttachment
{
    /// <summary>The end of the attachment's file name, after the report's: "replay.json" gives <c>crash-…-replay.json</c>.</summary>
    string Name { get; }

    void Write(Stream to);
}

/// <summary>What is known of a run that failed outside the game's components: written as one text file, with its attachments beside it.</summary>
public sealed class CrashReport
{
    public required DateTimeOffset Time { get; init; }
    public required Exception Error { get; init; }

    /// <summary>The running scene, as "3 level03", or what stood for none.</summary>
    public required string Scene { get; init; }

    /// <summary>The log's last lines before the failure, oldest first.</summary>
    public required IReadOnlyList<string> LogTail { get; init; }

    public string Version { get; init; } = ProgramVersion;

    public IReadOnlyList<ICrashAttachment> Attachments { get; init; } = [];

    /// <summary>The program's version with the commit it was built from.</summary>
    public static string ProgramVersion =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string Text()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"Snugfit crash report\ntime: {Time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}\nversion: {Version}\nscene: {Scene}\n");
        foreach (var a in Attachments) s.Append(CultureInfo.InvariantCulture, $"attached: {a.Name}\n");
        s.Append(CultureInfo.InvariantCulture, $"\nlast log lines ({LogTail.Count}):\n");
        foreach (var line in LogTail) s.Append(line).Append('\n');
        s.Append("\nerror:\n").Append(Error).Append('\n');
        return s.ToString();
    }

    /// <summary>Writes the report and its attachments into <paramref name="directory"/>; answers the report's path.</summary>
    /// <remarks>An attachment that fails to write is named in the report's file instead; the report itself still goes out.</remarks>
    public string WriteTo(string directory)
    {
        // The report quotes the log: it is for this user only, as the log is.
        PrivateFiles.CreateDirectory(directory);
        string stem = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"crash-{Time.UtcDateTime:yyyyMMdd'T'HHmmss.fff'Z'}-{Environment.ProcessId}"));
        var text = new StringBuilder(Text());
        foreach (var a in Attachments)
        {
            try
            {
                using var file = new BufferedStream(PrivateFiles.Open($"{stem}-{a.Name}", FileMode.CreateNew, FileShare.None));
                a.Write(file);
            }
            catch (Exception e)
            {
                text.Append(CultureInfo.InvariantCulture, $"attachment {a.Name} could not be written: {e.Message}\n");
            }
        }
        string path = stem + ".txt";
        using (var file = PrivateFiles.Open(path, FileMode.Create, FileShare.None)) file.Write(Encoding.UTF8.GetBytes(text.ToString()));
        return path;
    }
}
