namespace Snugfit.Desktop.Hosting;

/// <summary>Another copy of the game holds the data folder: this one must not play on it.</summary>
/// <remarks>Two copies on one folder would overwrite each other's progress; the program says so in one line and exits with code 3.</remarks>
public sealed class GameAlreadyRunningException(string dataDirectory)
    : Exception($"another copy of Snugfit is running on the data folder '{dataDirectory}'; close it first, or start this one with another --data-dir")
{
    public string DataDirectory { get; } = dataDirectory;
}
