using Xunit.Abstractions;

namespace Snugfit.Architecture.Tests;

/// <summary>
/// The namespaces' uses of each other, counted on the compiled program. Pairs that use each other are listed here as
/// they stand; the list may shrink, never grow.
/// </summary>
public sealed class NamespaceCycleTests(ITestOutputHelper output)
{
    // 1 pair among 307 uses of 56 namespaces (25 among 288 of 53 before the renames): the world names its physics, and a
    // component hears its triggers with the collider that touched it.
    private static readonly (string, string)[] KnownTwoWay =
    [
        ("Snugfit.Engine.Objects", "Snugfit.Engine.Physics"),
    ];

    [Fact]
    public void No_new_pair_of_namespaces_uses_each_other()
    {
        var graph = new NamespaceGraph(Assemblies.All.Select(a => a.Location), "Snugfit");
        var cycles = graph.TwoWayCycles();
        output.WriteLine($"{graph.Uses.Count} namespaces, {graph.EdgeCount} edges, {cycles.Count} two-way cycles");
        foreach (var (a, b) in cycles) output.WriteLine($"  {a} <-> {b}");
        foreach (var group in graph.Tangles()) output.WriteLine($"  tangle of {group.Count}: {string.Join(", ", group)}");

        Assert.Empty(cycles.Except(KnownTwoWay));
        // A pair that no longer uses each other leaves the list, so it cannot come back unnoticed.
        Assert.Empty(KnownTwoWay.Except(cycles));
    }

    // Groups of namespaces that reach each other round a loop of any length; a loop of three with no pair in it shows
    // only here.
    private static readonly string[][] KnownTangles =
    [
        ["Snugfit.Engine.Objects", "Snugfit.Engine.Physics"],
    ];

    [Fact]
    public void No_loop_of_namespaces_reaches_beyond_the_groups_that_loop_today()
    {
        var graph = new NamespaceGraph(Assemblies.All.Select(a => a.Location), "Snugfit");
        var grown = graph.Tangles().Where(t => !KnownTangles.Any(k => t.All(k.Contains))).Select(t => string.Join(", ", t));
        Assert.Empty(grown);
    }
}
