/*
 * Checks the program's --write-icon option by running Program inside the test process. The written
 * file is compared with the icon drawn by WindowIcon.Make, and a path in a missing folder must
 * give the usage exit code.
 */
using Raylib_cs;
using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

[Collection(ProgramInThisProcess.Name)]
public class IconTests
{
    [Fact]
    public void The_icon_file_the_release_ships_is_the_window_icon_itself()
    {
        using var dir = new TempDir();
        var path = dir.File("snugfit.png");
        // The game factory throws, so the test also fails if writing an icon ever starts a game.
        Assert.Equal(Program.ExitOk, Program.Run(["--write-icon", path], _ => throw new InvalidOperationException("no game for the icon")));
        using var written = Picture.Load(path);
        var drawn = WindowIcon.Make();
        try
        {
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), (written.Image.Width, written.Image.Height));
            // Every eighth pixel in each direction is compared, which is one in 64.
            for (int y = 0; y < WindowIcon.Size; y += 8)
                for (int x = 0; x < WindowIcon.Size; x += 8)
                    Assert.Equal(Raylib.GetImageColor(drawn, x, y), Raylib.GetImageColor(written.Image, x, y));
            // Rounded: the corners are clear, so a launcher's own background shows there.
            Assert.Equal(0, Raylib.GetImageColor(written.Image, 1, 1).A);
            Assert.Equal(255, Raylib.GetImageColor(written.Image, WindowIcon.Size / 2, WindowIcon.Size / 2).A);
        }
        finally { Raylib.UnloadImage(drawn); }
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_a_bad_argument()
    {
        using var dir = new TempDir();
        // The folder "missing" is not created here, so the write has nowhere to go.
        Assert.Equal(Program.ExitUsage, Program.Run(["--write-icon", dir.File("missing/snugfit.png")], _ => throw new InvalidOperationException("no game for the icon")));
    }
}
