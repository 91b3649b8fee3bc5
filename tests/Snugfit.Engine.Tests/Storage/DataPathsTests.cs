/*
 * Checks how DataPaths picks the data and state directories and reports one it cannot use.
 * FromEnvironment works from a variable lookup and a home folder, both passed in by the tests, so
 * the real environment plays no part. ForRoot puts both directories under one root, and
 * EnsureCreated then makes them on disk. Failures surface as DataDirectoryException, which carries
 * the directory and a one-line message.
 */
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// Columns are the two variables, then the expected data and state directories. An empty
    /// variable counts as unset, and the two are judged separately: in the last row only the data
    /// directory falls back.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Environments => new()
    {
        { null, null, "/home/ana/.local/share/snugfit", "/home/ana/.local/state/snugfit" },
        { "/xdg/data", "/xdg/state", "/xdg/data/snugfit", "/xdg/state/snugfit" },
        { "", "", "/home/ana/.local/share/snugfit", "/home/ana/.local/state/snugfit" },
        // Relative values are invalid by the base-directory convention and fall back to the home folder.
        { "rel/data", "/xdg/state", "/home/ana/.local/share/snugfit", "/xdg/state/snugfit" },
    };

    [Theory, MemberData(nameof(Environments))]
    public void DirectoriesFollowTheEnvironment(string? dataHome, string? stateHome, string data, string state)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_STATE_HOME"] = stateHome };
        var paths = DataPaths.FromEnvironment(name => env.GetValueOrDefault(name), "/home/ana");

        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(state, paths.StateDirectory);
        Assert.Equal(Path.Combine(data, "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(state, "snugfit.log"), paths.LogFile);
    }

    [Fact]
    public void NoHomeAndNoVariableIsAClearError()
    {
        var e = Assert.Throws<DataDirectoryException>(() => DataPaths.FromEnvironment(_ => null, null));
        Assert.Contains("XDG_DATA_HOME", e.Message);
    }

    [Fact]
    public void ARootPutsEverythingUnderIt()
    {
        using var temp = new TempFolder();
        var paths = DataPaths.ForRoot(temp.File("run")).EnsureCreated();

        Assert.Equal(temp.File("run/data"), paths.DataDirectory);
        Assert.Equal(temp.File("run/logs"), paths.StateDirectory);
        Assert.True(Directory.Exists(paths.DataDirectory));
        Assert.True(Directory.Exists(paths.StateDirectory));
        // Making the directories must leave no stray file behind in the data directory.
        Assert.Empty(Directory.GetFiles(paths.DataDirectory));
    }

    [Fact]
    public void ARelativeRootIsMadeAbsolute() =>
        Assert.Equal(Path.GetFullPath("some/dir/data"), DataPaths.ForRoot("some/dir").DataDirectory);

    public static TheoryData<string> BadRoots => new() { "", "   ", "file-in-the-way", "file-in-the-way/below" };

    [Theory, MemberData(nameof(BadRoots))]
    public void ABadRootGivesOneLineNamingTheDirectory(string root)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file-in-the-way"), "x");
        // Blank roots go in as they are, because joined to the temp folder they would become
        // usable paths.
        var full = root.Trim().Length == 0 ? root : temp.File(root);

        var e = Assert.Throws<DataDirectoryException>(() => DataPaths.ForRoot(full).EnsureCreated());

        Assert.DoesNotContain('\n', e.Message);
        // A prefix is enough here, since the directory that failed may be one below the root, such
        // as its data folder.
        Assert.StartsWith(full, e.Directory);
        Assert.StartsWith($"cannot use the directory '{e.Directory}': ", e.Message);
    }
}
