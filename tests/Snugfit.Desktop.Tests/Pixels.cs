using Raylib_cs;

namespace Snugfit.Desktop.Tests;

/// <summary>What a test reads from a screenshot: colours, ink, changes between two pictures.</summary>
internal static class Pixels
{
    public static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>Distinct colours on a grid of every fourth pixel: a blank or flat frame has few.</summary>
    public static int Colours(Image image)
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4) colours.Add(Pack(Raylib.GetImageColor(image, x, y)));
        return colours.Count;
    }

    /// <summary>Pixels darker than the pastel scene ever gets: the HUD's ink.</summary>
    public static int Dark(Image image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Luma(Raylib.GetImageColor(image, x, y)) < 110) n++;
        return n;
    }

    /// <summary>Pixels of a region whose colour differs between two pictures of one size by more than a rounding error.</summary>
    public static int Changed(Image a, Image b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) n++;
            }
        return n;
    }
}
