using Raylib_cs;

namespace Snugfit.Desktop.Window;

/// <summary>Writes the play area of the frame being drawn to a PNG, read back from the back buffer before it is shown.</summary>
internal static class Screenshot
{
    public static void Save(PlayArea area, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
