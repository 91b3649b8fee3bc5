namespace Snugfit.Engine.Storage;

/// <summary>The one game that may use a data directory: an exclusive lock on a file in it, held while the game runs.</summary>
/// <remarks>
/// The lock is the operating system's (a file opened without sharing takes an exclusive <c>flock</c>), so it goes with
/// the process however that ends; a left-over file is no claim, unlike a file holding a process id. The file stays when
/// the lock is let go: deleting it would let a third copy lock a fresh file while a second still holds the old one.
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "snugfit.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    public string FilePath => _file.Name;

    /// <summary>Takes the lock of <paramref name="directory"/>; null when another holder has it.</summary>
    /// <exception cref="DataDirectoryException">The lock file cannot be made at all.</exception>
    public static DataDirectoryLock? TryTake(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            return new DataDirectoryLock(PrivateFiles.Open(path, FileMode.OpenOrCreate, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(directory, e.Message, e);
        }
    }

    public void Dispose() => _file.Dispose();
}
