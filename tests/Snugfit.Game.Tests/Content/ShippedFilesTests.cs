using System.Text.RegularExpressions;

namespace Snugfit.Game.Tests.Content;

public partial class ShippedFilesTests
{
    private const int MaxLevelBytes = 12 * 1024;

    // More than five decimals is what float noise looks like in a file (0.06999999999999999); hand-made values never need it.
    [GeneratedRegex(@"\d\.\d{6,}")]
    private static partial Regex FloatNoise();

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var dir in new[] { "scenes", "prefabs" })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(ContentFixture.Shipped, dir), "*.json", SearchOption.AllDirectories).Order())
                data.Add(Path.GetRelativePath(ContentFixture.Shipped, f));
        return data;
    }

    [Theory, MemberData(nameof(Files))]
    public void Content_files_carry_no_float_noise_and_levels_stay_a_screen_or_two(string file)
    {
        var text = File.ReadAllText(Path.Combine(ContentFixture.Shipped, file));
        var noise = FloatNoise().Match(text);
        Assert.False(noise.Success, $"{file}: float noise '{noise.Value}'");
        if (Path.GetFileName(file).StartsWith("level", StringComparison.Ordinal))
            Assert.True(text.Length <= MaxLevelBytes, $"{file}: {text.Length} bytes, more than {MaxLevelBytes}");
    }
}
