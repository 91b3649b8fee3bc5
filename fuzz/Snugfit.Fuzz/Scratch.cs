namespace Snugfit.Fuzz;

/// <summary>Folders the targets write their inputs into, one root per process so that parallel fuzzers never meet.</summary>
public sealed class Scratch : IDisposable
{
    /// <summary>Where tools/fuzz.sh wants the scratch folders (a RAM disk); else the temp folder.</summary>
    public const string RootVariable = "SNUGFIT_FUZZ_SCRATCH";

    public Scratch(string? root = null)
    {
        var parent = root ?? Environment.GetEnvironmentVariable(RootVariable) ?? Path.GetTempPath();
        Root = Path.Combine(parent, $"snugfit-fuzz-{Environment.ProcessId}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>An empty folder of this name, cleared of what the last input left.</summary>
    public string Fresh(string name)
    {
        var dir = Path.Combine(Root, name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
