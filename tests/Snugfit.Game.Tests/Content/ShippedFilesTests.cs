using System.Text.RegularExpressions;

namespace Snugfit.Game.Tests.Content;

public partial class ShippedFilesTests
{
    // A file past this repeats itself: what it repeats belongs in a prefab or a component.
    private const int MaxFileBytes = 12 * 1024;

    // More than five decimals is what float noise looks like in a file (0.06999999999999999); hand-made values never need it.
    [GeneratedRegex(@"\d\.\d{6,}")]
    private static partial Regex FloatNoise();

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(ContentFixture.Shipped, "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(ContentFixture.Shipped, f));
        return data;
    }

    [Theory, MemberData(nameof(Files))]
    public void Content_files_carry_no_float_noise_and_none_passes_12_KB(string file)
    {
        var text = File.ReadAllText(Path.Combine(ContentFixture.Shipped, file));
        var noise = FloatNoise().Match(text);
        Assert.False(noise.Success, $"{file}: float noise '{noise.Value}'");
        long bytes = new FileInfo(Path.Combine(ContentFixture.Shipped, file)).Length;
        Assert.True(bytes <= MaxFileBytes, $"{file}: {bytes} bytes, more than {MaxFileBytes}");
    }
}
