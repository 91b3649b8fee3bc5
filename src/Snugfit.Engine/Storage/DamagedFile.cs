using System.Globalization;

namespace Snugfit.Engine.Storage;

/// <summary>Moves a damaged file of the data folder out of the way under a name of its own, so nothing of it is lost.</summary>
internal static class DamagedFile
{
    /// <summary>Renames <paramref name="path"/> to <c>path.bad-TIME</c> (with a number when that is taken); answers the new name.</summary>
    /// <exception cref="IOException">It could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">It could not be moved.</exception>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
