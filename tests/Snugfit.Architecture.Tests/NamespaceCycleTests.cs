using Xunit.Abstractions;

namespace Snugfit.Architecture.Tests;

/// <summary>
/// The namespaces' uses of each other, counted on the compiled program. Pairs that use each other are listed here as
/// they stand; the list may shrink, never grow.
/// </summary>
public sealed class NamespaceCycleTests(ITestOutputHelper output)
{
    // 25 pairs among 288 uses of 53 namespaces (23 among 268 before the recorder came in, with the two around Replay).
    // Most go away only when names move (GameWorld out of Engine.Core, the
    // Platform root's shared types into a namespace of their own), so they wait for that.
    private static readonly (string, string)[] KnownTwoWay =
    [
        ("Snugfit.Desktop.Rendering", "Snugfit.Desktop.Window"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Coroutines"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Events"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Input"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Physics"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Replay"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Scenes"),
        ("Snugfit.Engine.Core", "Snugfit.Engine.Tweening"),
        ("Snugfit.Engine.Events", "Snugfit.Engine.Scenes"),
        ("Snugfit.Engine.Input", "Snugfit.Engine.Replay"),
        ("Snugfit.Engine.Physics", "Snugfit.Engine.Physics.Internal"),
        ("Snugfit.Game.Comfort", "Snugfit.Game.Pairs"),
        ("Snugfit.Game.Comfort", "Snugfit.Game.Shelves"),
        ("Snugfit.Game.Level", "Snugfit.Game.Pairs"),
        ("Snugfit.Game.Level", "Snugfit.Game.Shelves"),
        ("Snugfit.Game.Pairs", "Snugfit.Game.Presentation"),
        ("Snugfit.Game.Presentation", "Snugfit.Game.Shelves"),
        ("Snugfit.Game.Services", "Snugfit.Game.Services.Review"),
        ("Snugfit.Game.Services", "Snugfit.Game.Services.Session"),
        ("Snugfit.Platform", "Snugfit.Platform.Ads"),
        ("Snugfit.Platform", "Snugfit.Platform.Analytics"),
        ("Snugfit.Platform", "Snugfit.Platform.Attribution"),
        ("Snugfit.Platform", "Snugfit.Platform.Overlay"),
        ("Snugfit.Platform", "Snugfit.Platform.Review"),
        ("Snugfit.Platform", "Snugfit.Platform.Social"),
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
    // only here (the Desktop's four). The engine's group was eight before the recorder: the game's world tells its
    // recorder, and the recorder's state hash reads the UI's texts, so Presentation, Presentation.Ui and Replay joined.
    private static readonly string[][] KnownTangles =
    [
        ["Snugfit.Desktop.Cli", "Snugfit.Desktop.Hosting", "Snugfit.Desktop.Rendering", "Snugfit.Desktop.Window"],
        ["Snugfit.Engine.Core", "Snugfit.Engine.Coroutines", "Snugfit.Engine.Events", "Snugfit.Engine.Input", "Snugfit.Engine.Physics",
            "Snugfit.Engine.Physics.Internal", "Snugfit.Engine.Presentation", "Snugfit.Engine.Presentation.Ui", "Snugfit.Engine.Replay",
            "Snugfit.Engine.Scenes", "Snugfit.Engine.Tweening"],
        ["Snugfit.Game.Comfort", "Snugfit.Game.Level", "Snugfit.Game.Pairs", "Snugfit.Game.Presentation", "Snugfit.Game.Shelves"],
        ["Snugfit.Game.Services", "Snugfit.Game.Services.Review", "Snugfit.Game.Services.Session"],
        ["Snugfit.Platform", "Snugfit.Platform.Ads", "Snugfit.Platform.Analytics", "Snugfit.Platform.Attribution", "Snugfit.Platform.Overlay",
            "Snugfit.Platform.Review", "Snugfit.Platform.Social"],
    ];

    [Fact]
    public void No_loop_of_namespaces_reaches_beyond_the_groups_that_loop_today()
    {
        var graph = new NamespaceGraph(Assemblies.All.Select(a => a.Location), "Snugfit");
        var grown = graph.Tangles().Where(t => !KnownTangles.Any(k => t.All(k.Contains))).Select(t => string.Join(", ", t));
        Assert.Empty(grown);
    }
}
