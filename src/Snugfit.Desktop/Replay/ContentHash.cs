/*
 * Feeds each file's relative name and bytes, in a fixed order, to one SHA-256, so a rename changes
 * the result too.
 */
using System.Security.Cryptography;
using System.Text;

namespace Snugfit.Desktop.Replay;

/// <summary>What a content folder holds, in 16 hex digits: two recordings of one hash played the same levels.</summary>
public static class ContentHash
{
    public static string Of(string contentDir)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // A missing folder adds nothing, yet still gets a hash instead of an exception.
        if (Directory.Exists(contentDir))
        {
            // Listing order and separators vary by platform; forward slashes and ordinal sorting
            // make equal folders hash alike.
            var files = Directory.GetFiles(contentDir, "*", SearchOption.AllDirectories)
                .Select(f => (Name: Path.GetRelativePath(contentDir, f).Replace('\\', '/'), Path: f))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
                sha.AppendData(File.ReadAllBytes(path));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
