namespace Snugfit.Engine.Scenes;

/// <summary>A file's identity as the file system tells it without reading it: a rewrite in place changes it.</summary>
internal readonly record struct FileStamp(long Length, DateTime LastWriteUtc)
{
    /// <summary>The stamp of the file at <paramref name="path"/>; a missing file has a stamp of its own, so it differs from any file read.</summary>
    public static FileStamp Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : new FileStamp(-1, default);
    }
}
