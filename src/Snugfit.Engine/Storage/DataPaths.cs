namespace Snugfit.Engine.Storage;

/// <summary>Where a run keeps its saved settings (data directory) and its log (state directory).</summary>
/// <remarks>
/// By default the data directory is <c>$XDG_DATA_HOME/snugfit</c>, else <c>~/.local/share/snugfit</c>, and
/// the state directory <c>$XDG_STATE_HOME/snugfit</c>, else <c>~/.local/state/snugfit</c>. A relative or empty
/// variable is ignored, as the base-directory convention asks. <see cref="ForRoot"/> (the <c>--data-dir DIR</c>
/// option) puts everything of a run under one folder: <c>DIR/data</c> and <c>DIR/logs</c>.
/// Nothing touches the disk until <see cref="EnsureCreated"/>.
/// </remarks>
public sealed class DataPaths
{
    public const string AppFolder = "snugfit";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "snugfit.log";

    private DataPaths(string dataDirectory, string stateDirectory)
    {
        DataDirectory = dataDirectory;
        StateDirectory = stateDirectory;
    }

    public string DataDirectory { get; }
    public string StateDirectory { get; }
    public string SettingsFile => Path.Combine(DataDirectory, SettingsFileName);
    public string LogFile => Path.Combine(StateDirectory, LogFileName);

    /// <summary>The per-user directories, from the environment of this process.</summary>
    public static DataPaths FromEnvironment() =>
        FromEnvironment(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static DataPaths FromEnvironment(Func<string, string?> variable, string? home)
    {
        string Resolve(string name, string fallback)
        {
            var value = variable(name);
            if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)) return Path.Combine(value, AppFolder);
            if (string.IsNullOrEmpty(home))
                throw new DataDirectoryException("~/" + fallback, $"neither {name} nor the home directory is set");
            return Path.Combine(home, fallback, AppFolder);
        }

        return new DataPaths(Resolve("XDG_DATA_HOME", ".local/share"), Resolve("XDG_STATE_HOME", ".local/state"));
    }

    /// <summary>Everything of a run under <paramref name="root"/>: settings in <c>root/data</c>, logs in <c>root/logs</c>.</summary>
    public static DataPaths ForRoot(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new DataDirectoryException(root, "the path is empty");
        string full;
        try { full = Path.GetFullPath(root); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException(root, e.Message, e);
        }
        return new DataPaths(Path.Combine(full, "data"), Path.Combine(full, "logs"));
    }

    /// <summary>Creates both directories (for this user only) and proves they can be written; throws <see cref="DataDirectoryException"/> otherwise.</summary>
    public DataPaths EnsureCreated()
    {
        EnsureWritable(DataDirectory);
        EnsureWritable(StateDirectory);
        return this;
    }

    private static void EnsureWritable(string directory)
    {
        try
        {
            PrivateFiles.CreateDirectory(directory);
            // Permission bits alone do not tell (read-only mounts, root); writing a file does.
            var probe = Path.Combine(directory, $".probe-{Environment.ProcessId}");
            using (PrivateFiles.Open(probe, FileMode.Create, FileShare.None, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException(directory, e.Message, e);
        }
    }
}
