using Raylib_cs;

namespace Snugfit.Desktop.Window;

/// <summary>The program's icon, drawn in code: a box of four cells, three filled with items. The release's icon file is this, written out.</summary>
internal static class WindowIcon
{
    public const int Size = 256;

    public static Image Make()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        RoundedRect(ref image, 8, 8, Size - 16, Size - 16, 56, new Color(253, 228, 212, 255));
        RoundedRect(ref image, 40, 52, 176, 164, 24, new Color(230, 193, 150, 255));
        RoundedRect(ref image, 52, 64, 152, 140, 16, new Color(248, 230, 204, 255));
        // The cells: one long item across the top, two short ones below, one cell still free.
        RoundedRect(ref image, 60, 72, 136, 58, 14, new Color(255, 210, 94, 255));
        RoundedRect(ref image, 60, 138, 64, 58, 14, new Color(255, 138, 128, 255));
        RoundedRect(ref image, 132, 138, 64, 58, 14, new Color(111, 212, 154, 120));
        return image;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var image = Make();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG; false when it could not be written.</summary>
    public static bool Write(string path)
    {
        var image = Make();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    private static void RoundedRect(ref Image image, int x, int y, int w, int h, int r, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + r, y, w - 2 * r, h, color);
        Raylib.ImageDrawRectangle(ref image, x, y + r, w, h - 2 * r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }
}
