/*
 * Runs the program twice on one virtual display, to frame 5 and to frame 240, and compares the two
 * screenshots below row 160. Widespread change there shows the camera's move, and a rise in
 * skin-coloured pixels shows the hand.
 */
using Raylib_cs;

namespace Snugfit.Desktop.Tests;

/// <summary>Level 1's camera flight and tutorial hand, as the window draws them.</summary>
public class PresentationWindowTests
{
    [XvfbFact]
    public void Level_1_flies_its_camera_in_and_then_shows_the_drawn_hand()
    {
        using var x = new XvfbServer();
        using var dir = new TempDir();
        string Shot(int frames)
        {
            var file = dir.File($"level01-{frames}.png");
            // The fixed step turns a frame count into a time: 240 frames of 0.0166667 s make 4 s.
            // Each run has its own data folder, so nothing saved by the first reaches the second.
            using var run = new ProgramRun(x.Display, "--level", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--fixed-dt", "0.0166667", "--no-msaa", "--screenshot", file, "--data-dir", dir.File($"data{frames}"));
            Assert.Equal(0, run.WaitForExit(60));
            return file;
        }

        using var start = Picture.Load(Shot(5));
        using var later = Picture.Load(Shot(240));
        var (a, b) = (start.Image, later.Image);
        int changed = Pixels.Changed(a, b, 0, 160, a.Width, a.Height);
        Assert.True(changed > a.Width * (a.Height - 160) / 3, $"only {changed} pixels below the HUD changed between frame 5 and 4 s");
        // The gain is tested, not the count, since matching floor pixels can be in both.
        int before = Skin(a), after = Skin(b);
        Assert.True(after > before + 400, $"{after} pixels of the hand's skin at 4 s, {before} at frame 5");
    }

    // Near the hand's colour (#ffe3cc); a little of the lit floor comes close too.
    private static int Skin(Image image)
    {
        int n = 0;
        for (int y = 160; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Raylib.GetImageColor(image, x, y) is { R: >= 250, G: >= 220 and <= 232, B: >= 196 and <= 210 }) n++;
        return n;
    }
}
