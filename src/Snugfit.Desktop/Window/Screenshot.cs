using Raylib_cs;
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Rendering;

namespace Snugfit.Desktop.Window;

/// <summary>Writes the play area of the frame being drawn to a PNG, read back from the back buffer before it is shown.</summary>
internal static class Screenshot
{
    public static void Save(PlayArea area, string path)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--screenshot: cannot make the folder of '{full}' ({e.Message})");
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            if (!Raylib.ExportImage(image, full)) throw new UsageException($"--screenshot: cannot write '{full}'");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
