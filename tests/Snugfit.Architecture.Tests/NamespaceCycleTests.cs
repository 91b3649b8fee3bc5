using Xunit.Abstractions;

namespace Snugfit.Architecture.Tests;

/// <summary>The namespaces' uses of each other, counted on the compiled program: they point one way.</summary>
/// <remarks>
/// 25 pairs used each other among 288 uses of 53 namespaces before the renames; none do now. A part the
/// engine's world composes joins it from outside (its registry and its frame ticks), so the world names none of them.
/// </remarks>
public sealed class NamespaceCycleTests(ITestOutputHelper output)
{
    private readonly NamespaceGraph _graph = new(Assemblies.All.Select(a => a.Location), "Snugfit");

    [Fact]
    public void No_two_namespaces_use_each_other()
    {
        var cycles = _graph.TwoWayCycles();
        output.WriteLine($"{_graph.Uses.Count} namespaces, {_graph.EdgeCount} edges, {cycles.Count} two-way cycles");
        Assert.Empty(cycles.Select(c => $"{c.Item1} <-> {c.Item2}"));
    }

    // A loop of three with no pair in it shows only here.
    [Fact]
    public void No_loop_of_namespaces_of_any_length()
    {
        Assert.Empty(_graph.Tangles().Select(t => string.Join(", ", t)));
    }
}
