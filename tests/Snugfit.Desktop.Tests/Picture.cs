using Raylib_cs;

namespace Snugfit.Desktop.Tests;

/// <summary>A screenshot read back from its PNG, freed when disposed.</summary>
internal sealed class Picture : IDisposable
{
    private Picture(Image image) => Image = image;

    public Image Image { get; }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a picture");
        return new Picture(image);
    }

    public void Dispose() => Raylib.UnloadImage(Image);
}
