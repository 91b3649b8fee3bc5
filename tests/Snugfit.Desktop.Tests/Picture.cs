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

    /// <summary>With SNUGFIT_KEEP_SHOTS set to a folder, copies the tests' pictures there to be looked at.</summary>
    public static void Keep(params string[] shots)
    {
        if (Environment.GetEnvironmentVariable("SNUGFIT_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var shot in shots)
            if (File.Exists(shot)) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
    }

    public void Dispose() => Raylib.UnloadImage(Image);
}
