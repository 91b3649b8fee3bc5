using Snugfit.Engine.Storage;
using Snugfit.Files;

namespace Snugfit.Platform.StandIns;

/// <summary>An on/off switch a service keeps across runs in a file of its own in the data folder, as the real SDKs keep theirs.</summary>
/// <remarks>
/// The file holds "1" or "0", for this user only. It is replaced through a temporary file and a rename, so a crash leaves
/// the old answer or the new one. A file that says anything else is left as it is (nothing is lost), the default holds, and
/// <see cref="Problem"/> says where; the next change writes a good file over it.
/// </remarks>
internal sealed class KeptSwitch
{
    // A switch file is two bytes; one much bigger is no switch file.
    private const int MaxBytes = 64;

    private readonly string? _path;
    private readonly string _name;

    public KeptSwitch(StandInFolders folders, string fileName, bool defaultValue)
    {
        _name = fileName;
        _path = folders.DataFile(fileName);
        Value = defaultValue;
        if (_path is null) return;
        try
        {
            if (InputFile.ReadIfExists(_path, MaxBytes) is not { } bytes) return;
            var text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
            if (text is "1" or "0") Value = text == "1";
            else Problem = $"{_path}: line 1: expected 1 or 0; keeping the default ({(defaultValue ? 1 : 0)})";
        }
        catch (InputFileException e)
        {
            Problem = $"{_path}: {e.Message}; keeping the default ({(defaultValue ? 1 : 0)})";
        }
    }

    public bool Value { get; private set; }

    /// <summary>Why the kept file could not be read or written, or null.</summary>
    public string? Problem { get; private set; }

    public void Set(bool value)
    {
        bool unchanged = value == Value && Problem is null && (_path is null || File.Exists(_path));
        Value = value;
        if (unchanged || _path is null) return;
        var temp = _path + ".tmp";
        try
        {
            using (var stream = PrivateFiles.Open(temp, FileMode.Create, FileShare.None))
            {
                stream.Write(value ? "1\n"u8 : "0\n"u8);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The choice still holds for this run.
            Problem = $"{_name}: not kept for the next run: {e.Message}";
        }
    }
}
