namespace Snugfit.Platform.StandIns;

/// <summary>Where the stand-ins read their inputs (data folder) and write their records (state folder); null keeps them in memory.</summary>
public sealed record StandInFolders(string? DataDirectory, string? StateDirectory)
{
    public static StandInFolders InMemory { get; } = new(null, null);

    internal string? StateFile(string name) => StateDirectory is null ? null : Path.Combine(StateDirectory, name);

    internal string? DataFile(string name) => DataDirectory is null ? null : Path.Combine(DataDirectory, name);
}
