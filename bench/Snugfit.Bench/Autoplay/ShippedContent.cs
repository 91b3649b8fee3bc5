namespace Snugfit.Bench.Autoplay;

/// <summary>The shipped content folder: next to the benchmark, or found upwards from it in a checkout.</summary>
internal static class ShippedContent
{
    public static string Dir { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "build.json"))) return content;
        }
        throw new DirectoryNotFoundException($"No content folder with a build.json at or above {AppContext.BaseDirectory}.");
    }
}
