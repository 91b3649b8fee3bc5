namespace Snugfit.Engine.Storage;

/// <summary>A data or state directory that cannot be created or written.</summary>
/// <remarks>The message is one line naming the directory; the program prints it and exits with code 2.</remarks>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string directory, string reason, Exception? inner = null)
        : base($"cannot use the directory '{directory}': {OneLine(reason)}", inner)
    {
        Directory = directory;
    }

    public string Directory { get; }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
