namespace Snugfit.Desktop.Tests;

/// <summary>Tests that time the machine's frames: they run after all the others, with no other test beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "alone, after the others";
}
